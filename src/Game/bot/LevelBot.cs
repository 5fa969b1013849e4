using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>
/// The bot that plays a level to the end through the game's own controls, as a player would: it answers the
/// sergeant's messages, walks to the car and gets in when the objective is at the wheel, chases and rams criminal
/// cars, drives into arrest points, and gets out near a fighter to fight him with the gun. It reads the scene as
/// a player reads the screen and writes only the virtual axes, buttons and keys, never a report or the test panel.
/// The expert knows where its target is and plays every control exactly; the novice plays the same plan as a new
/// player would (<see cref="NovicePlayer"/>): late, on keys that are on or off, and knowing only what the screen
/// and the minimap show.
/// </summary>
public sealed class LevelBot : IInputDriver
{
    private readonly BotSenses senses = new();
    private readonly BotHands hands;
    private readonly CarPilot car = new();
    private readonly FootPilot foot = new();
    private readonly NovicePlayer? person;
    private readonly NoviceEyes? eyes;
    private readonly TutorialPilot lessons = new();
    private long nextAnswer;
    private float nextAnswerTime, stillFor, blockedFor, repositionFor;
    private bool returning;

    /// <summary>The expert.</summary>
    public LevelBot() : this(BotSkill.Expert, 0) { }

    /// <param name="seed">The run's seed: a novice's scatter of aim comes from it, so one seed plays the same.</param>
    public LevelBot(BotSkill skill, int seed, NovicePlayer? novice = null)
    {
        Skill = skill;
        if (skill == BotSkill.Novice)
        {
            person = novice ?? NovicePlayer.Default;
            eyes = new NoviceEyes(person);
            foot.Aim = new NoviceAim(person, seed);
            car.Caution = person.Caution;
        }
        hands = new BotHands(person);
    }

    public BotSkill Skill { get; }

    /// <summary>The car's pilot, with its tunables.</summary>
    public CarPilot Car => car;

    /// <summary>Distance in metres from a fighter within which a car that is stuck on the way is left, and he walks on.</summary>
    public float WalkDistance { get; set; } = 60f;

    /// <summary>Distance in metres from a fighter beyond which, on foot, he goes back to the car when it is nearer.</summary>
    public float ReturnToCarDistance { get; set; } = 90f;

    /// <summary>Distance in metres at which the bot stops the car and gets out to face a fighter.</summary>
    public float GetOutDistance { get; set; } = 22f;

    /// <summary>Distance in metres within which it shoots at a fighter it can see.</summary>
    public float ShootDistance { get; set; } = 26f;

    /// <summary>Distance in metres within which it fights a fighter hand to hand rather than with the gun.</summary>
    public float MeleeDistance { get; set; } = 3.5f;

    /// <summary>Distance in metres within which its blows reach.</summary>
    public float SwingDistance { get; set; } = 1.8f;

    /// <summary>When false it walks up to a fighter and stands there without lifting a hand: the fighter wins.</summary>
    public bool Fights { get; set; } = true;

    public BotSenses Senses => senses;

    public void Drive(World world)
    {
        hands.Begin();
        foot.Prepare(world);
        senses.Read(world);
        if (!senses.Idle && !senses.Frozen) Play(world);
        hands.Apply(world);
    }

    private void Play(World world)
    {
        if (senses.Goal != BotGoal.Tutorial && lessons.Play(world, senses, hands, car, foot)) return;
        switch (senses.Goal)
        {
            case BotGoal.Tutorial: Answer(world); break;
            case BotGoal.Car: AtTheWheel(world, chase: true); break;
            case BotGoal.ArrestPoint: AtTheWheel(world, chase: false); break;
            case BotGoal.Fighter: Fight(world); break;
            default: if (senses.Driving) hands.Move(0f, -0.3f); break;
        }
    }

    // A message waits: Enter answers it, at a reader's pace.
    private void Answer(World world)
    {
        if (person != null)
        {
            float now = world.Time.RealTime;
            if (now < nextAnswerTime) return;
            nextAnswerTime = now + person.ReadingTime;
            hands.TapKey(Key.Enter);
            return;
        }
        long frame = world.Time.FrameCount;
        if (frame < nextAnswer) return;
        nextAnswer = frame + 40;
        hands.TapKey(Key.Enter);
    }

    private void AtTheWheel(World world, bool chase)
    {
        var police = senses.Car;
        var target = senses.Target;
        if (police == null || target == null) return;
        if (!senses.Driving)
        {
            GetIn(world, police);
            return;
        }
        if (chase && eyes != null)
        {
            eyes.Look(world, police.Transform.Position, target);
            car.Chase(world, police, target, eyes.Position, eyes.Velocity);
        }
        else if (chase) car.Chase(world, police, target);
        else car.GoTo(world, police, target.Transform.Position, 11f, 0f);
        hands.Move(car.Steer, car.Throttle);
    }

    private void GetIn(World world, SceneObject police)
    {
        var officer = senses.Controller;
        if (officer == null) return;
        FootPilot.Holster(officer, hands);
        var door = senses.Switch?.Door;
        if (door != null && door.CanEnter)
        {
            hands.Tap(InputNames.GetOut);
            return;
        }
        foot.WalkTo(world, officer, police.Transform.Position, 2.5f, hands);
    }

    private void Fight(World world)
    {
        var fighter = senses.Target!;
        var at = fighter.Transform.Position;
        if (eyes != null && (senses.Driving ? senses.Car : senses.Officer) is { } self)
        {
            eyes.Look(world, self.Transform.Position, fighter);
            at = eyes.Position;
        }
        if (senses.Driving)
        {
            returning = false;
            var police = senses.Car!;
            var p = police.Transform.Position;
            // Stuck on the way (a wall, a wreck) near enough to walk: out, and on foot from here. Farther off, the
            // car backs out and drives on, which is quicker than any walk.
            float speed = MathF.Abs(police.GetComponent<CarController>()?.ForwardSpeed ?? 0f);
            stillFor = speed < 1f ? stillFor + world.Time.DeltaTime : 0f;
            float away = Flat(at - p).Length();
            bool close = away < GetOutDistance && CarPilot.InSight(world, p, at);
            if (!close && (stillFor < 3f || away > WalkDistance))
            {
                // The fighter stands off the road; the car stops on the street beside him.
                car.GoTo(world, police, foot.Streets.NearestStreetPoint(at), 9f, GetOutDistance * 0.6f);
                hands.Move(car.Steer, car.Throttle);
            }
            else hands.Tap(InputNames.GetOut);
            return;
        }
        stillFor = 0f;
        var officer = senses.Controller;
        if (officer == null) return;
        var me = officer.Transform.Position;
        // Far from the fighter with the car much nearer: back to the car, all the way in, and drive there.
        float toFighter = Flat(at - me).Length();
        if (senses.Car is { } parked && (returning || toFighter > ReturnToCarDistance) && Flat(parked.Transform.Position - me).Length() < 0.5f * toFighter)
        {
            returning = true;
            GetIn(world, parked);
            return;
        }
        returning = false;
        if (!Fights)
        {
            foot.WalkTo(world, officer, at, 5f, hands);
            return;
        }
        // A fighter on a roof is fought from the roof: up the stairs first.
        if (MathF.Abs(at.Y - me.Y) > 2f)
        {
            FootPilot.Holster(officer, hands);
            foot.WalkTo(world, officer, at, 3f, hands);
            return;
        }
        // At arm's length a gun is the wrong tool (a parapet or a corner in the line of fire): fists, stepping into him.
        if (Flat(at - me).Length() < MeleeDistance && MathF.Abs(at.Y - me.Y) < 1.5f)
        {
            // One press at a time: the gun down first, then the fists. Pressed together, the drop-down's step to the
            // fists and the gun button's taking the gun out again undo each other, and he stands with the gun up, never fighting.
            if (officer.shootingMode) FootPilot.Holster(officer, hands);
            else if (officer.Attack == PlayerController.AttackType.Shoot) hands.Tap(InputNames.AttackType);
            else
            {
                foot.WalkTo(world, officer, at, 0.3f, hands);
                if (Flat(at - me).Length() < SwingDistance) hands.Hold(InputNames.FireBullets);
            }
            return;
        }
        bool inRange = Flat(at - me).Length() < ShootDistance && FootPilot.InSight(world, me, at);
        // With the gun up and something (his own car, a parked one) in the line of fire, he moves before he shoots.
        if (inRange && officer.shootingMode && !FootPilot.ClearShot(world, officer, fighter)) blockedFor += world.Time.DeltaTime;
        else if (inRange) blockedFor = 0f;
        if (blockedFor > 0.6f) repositionFor = 1.5f;
        if (repositionFor > 0f)
        {
            repositionFor -= world.Time.DeltaTime;
            blockedFor = 0f;
            FootPilot.Holster(officer, hands);
            foot.WalkTo(world, officer, at, 3f, hands);
        }
        else if (inRange) foot.Shoot(world, officer, fighter, hands);
        else
        {
            FootPilot.Holster(officer, hands);
            // Near but out of sight (round a corner, behind his cover) he goes on until he sees him.
            bool near = Flat(at - me).Length() < ShootDistance;
            foot.WalkTo(world, officer, at, near ? 3f : ShootDistance * 0.6f, hands);
        }
    }
}
