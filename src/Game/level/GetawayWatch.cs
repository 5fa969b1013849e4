using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Watches a fleeing criminal car: once it has been out of the player's sight for <see cref="EscapeAfter"/>
/// seconds, or has left the city, it has got clean away and the level is lost with the escape reason. While it
/// is out of sight the HUD warns how long is left, so the player knows to get back on its tail.
/// </summary>
public sealed class GetawayWatch : Component
{
    /// <summary>Seconds out of sight after which the car has escaped.</summary>
    public float EscapeAfter { get; set; } = 12f;

    /// <summary>Farther than this (metres) counts as out of sight, buildings or not.</summary>
    public float SightRange { get; set; } = 140f;

    /// <summary>Seconds unseen before the warning shows, so a car ducking round a corner raises no alarm.</summary>
    public float WarnAfter { get; set; } = 2f;

    /// <summary>The HUD's warning and its text.</summary>
    public SceneObject? Alert { get; set; }
    public Text? AlertText { get; set; }

    private GetawayDriver? driver;
    private EnemyCarHealth? health;
    private DrivingSwitch? player;
    private float unseen, nextLook;
    private int shownSeconds = -1;
    private bool escaped, warning, seen = true;

    /// <summary>Seconds the car has been out of sight in a row.</summary>
    public float Unseen => unseen;

    protected override void OnStart()
    {
        driver = GetComponent<GetawayDriver>();
        health = GetComponent<EnemyCarHealth>();
        player = World.FindComponent<DrivingSwitch>();
        // The countdown's lines are made before the chase, so the first warning makes nothing mid-play.
        int longest = Math.Clamp((int)MathF.Ceiling(EscapeAfter), 0, texts.Length - 1);
        for (int s = 0; s <= longest; s++) SecondsText(s);
    }

    protected override void OnUpdate()
    {
        if (escaped) return;
        bool chased = driver is { State: GetawayState.Fleeing } && health is not { dead: true };
        if (!chased || GameManager.Instance.GameStatus != null)
        {
            unseen = 0f;
            Warn(false);
            return;
        }
        if (!CityMeasures.IsInside(Transform.Position))
        {
            Escape();
            return;
        }
        float dt = World.Time.DeltaTime;
        // Sight lines are cast a few times a second, not every frame: a glimpse that short changes nothing.
        nextLook -= dt;
        if (nextLook <= 0f)
        {
            nextLook = 0.25f;
            seen = InSight();
        }
        unseen = seen ? 0f : unseen + dt;
        if (unseen >= EscapeAfter)
        {
            Escape();
            return;
        }
        Warn(unseen >= WarnAfter);
    }

    private bool InSight()
    {
        var body = player == null ? null : player.Driving ? player.Work?.ChosenCar : player.Officer;
        if (body == null) return false;
        var eye = body.Transform.Position + new Vector3(0, 1.5f, 0);
        var car = Transform.Position + new Vector3(0, 1f, 0);
        return Vector3.Distance(eye, car) <= SightRange && Sightline.Clear(World, eye, car);
    }

    private void Escape()
    {
        escaped = true;
        Warn(false);
        GameManager.Instance.GameLoose(FailureReasons.Escaped);
    }

    private void Warn(bool on)
    {
        if (Alert == null) return;
        if (on)
        {
            int left = Math.Max(0, (int)MathF.Ceiling(EscapeAfter - unseen));
            if (left != shownSeconds && AlertText != null)
            {
                shownSeconds = left;
                AlertText.Value = SecondsText(left);
            }
        }
        if (on == warning) return;
        warning = on;
        Alert.SetActive(on);
        shownSeconds = -1;
    }

    private static readonly string[] texts = new string[61];

    // Made once per number and kept for every later level.
    private static string SecondsText(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, texts.Length - 1);
        return texts[seconds] ??= "The suspect is getting away! Back in sight within " + seconds + " s";
    }
}
