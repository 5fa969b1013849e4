using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// Does the tutorial's lessons as a player would once the sergeant has asked: walks to the beacon, gets into the
/// car, drives to the junction, sounds the siren, gets out, and takes the practice dummy down with his fists, as
/// the lesson teaches (a standing target at arm's length, where every swing lands). The training car and the
/// arrest point, and reaching the dummy from afar, are the level bot's usual work.
/// </summary>
public sealed class TutorialPilot
{
    private World? world;
    private GameTutorial? tutorial;
    private bool looked;
    private float tapWait;

    /// <summary>Seconds between two presses of a button that toggles (the siren, getting out), so one press is not undone by the next.</summary>
    public float TapInterval { get; set; } = 0.6f;

    /// <summary>Speed, in metres per second, it comes to the lesson's junction at.</summary>
    public float ArriveSpeed { get; set; } = 8f;

    /// <summary>Distance in metres from the dummy within which, on foot, it walks up and fights it with its fists.</summary>
    public float FistsWithin { get; set; } = 40f;

    /// <summary>Distance in metres from the dummy at which it stops and swings (a swing reaches about 2.8 m).</summary>
    public float SwingDistance { get; set; } = 1.6f;

    /// <summary>True when it played this frame: a lesson of its own is open and not yet done.</summary>
    public bool Play(World w, BotSenses senses, BotHands hands, CarPilot car, FootPilot foot)
    {
        if (!ReferenceEquals(world, w))
        {
            world = w;
            tutorial = null;
            looked = false;
        }
        if (!looked)
        {
            tutorial = w.FindComponent<GameTutorial>();
            looked = w.FindWithTag("GameController") != null;
        }
        var lesson = tutorial?.CurrentLesson;
        if (lesson == null || lesson.Done || lesson.Task is LessonTask.Ram or LessonTask.Arrest) return false;
        tapWait -= w.Time.DeltaTime;
        var officer = senses.Controller;
        var police = senses.Car;
        switch (lesson.Task)
        {
            case LessonTask.WalkTo:
                if (officer == null) return false;
                FootPilot.Holster(officer, hands);
                foot.WalkTo(w, officer, lesson.Spot, lesson.Radius * 0.4f, hands);
                break;
            case LessonTask.GetIn:
                GetIn(w, senses, hands, foot);
                break;
            case LessonTask.DriveTo:
                if (!senses.Driving) GetIn(w, senses, hands, foot);
                else if (police != null)
                {
                    car.GoTo(w, police, lesson.Spot, ArriveSpeed, lesson.Radius * 0.4f);
                    hands.Move(car.Steer, car.Throttle);
                }
                break;
            case LessonTask.Siren:
                if (!senses.Driving) GetIn(w, senses, hands, foot);
                else TapOnce(InputNames.Siren, hands);
                break;
            case LessonTask.GetOut:
                if (senses.Driving) TapOnce(InputNames.GetOut, hands);
                break;
            case LessonTask.Fight:
                return Fists(w, senses, hands, foot);
        }
        return true;
    }

    private bool Fists(World w, BotSenses senses, BotHands hands, FootPilot foot)
    {
        var officer = senses.Controller;
        var dummy = senses.Goal == BotGoal.Fighter ? senses.Target : null;
        if (senses.Driving || officer == null || dummy == null) return false;
        var d = dummy.Transform.Position - officer.Transform.Position;
        float distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (distance > FistsWithin) return false;
        FootPilot.Holster(officer, hands);
        if (officer.Attack == PlayerController.AttackType.Shoot) TapOnce(InputNames.AttackType, hands);
        else
        {
            // He keeps stepping into the dummy, so he faces it as he swings.
            foot.WalkTo(w, officer, dummy.Transform.Position, 0.3f, hands);
            if (distance <= SwingDistance) hands.Hold(InputNames.FireBullets);
        }
        return true;
    }

    private void GetIn(World w, BotSenses senses, BotHands hands, FootPilot foot)
    {
        var officer = senses.Controller;
        var police = senses.Car;
        if (officer == null || police == null) return;
        FootPilot.Holster(officer, hands);
        if (senses.Switch?.Door is { CanEnter: true }) TapOnce(InputNames.GetOut, hands);
        else foot.WalkTo(w, officer, police.Transform.Position, 2.5f, hands);
    }

    private void TapOnce(string button, BotHands hands)
    {
        if (tapWait > 0f) return;
        tapWait = TapInterval;
        hands.Tap(button);
    }
}
