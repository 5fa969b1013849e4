using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Watches a fleeing criminal car: it is losing the police while it is both out of the player's sight and
/// farther than <see cref="NearDistance"/> (a car hidden behind the block beside him has not got away). After a
/// short <see cref="Grace"/> the HUD counts down <see cref="EscapeAfter"/> seconds, so the player knows to get
/// back on its tail; when they run out, or the car leaves the city, it has got clean away and the level is lost
/// with the escape reason. Until the player has once had the car in sight nothing counts: a car fleeing from a
/// level's start cannot be lost before it was found.
/// </summary>
public sealed class GetawayWatch : Component
{
    /// <summary>Seconds of the countdown, after the grace, at whose end the car has escaped.</summary>
    public float EscapeAfter { get; set; } = 12f;

    /// <summary>Farther than this (metres) counts as out of sight, buildings or not.</summary>
    public float SightRange { get; set; } = 140f;

    /// <summary>Metres within which the car is never losing the police, seen or not.</summary>
    public float NearDistance { get; set; } = 35f;

    /// <summary>Seconds lost from view before the countdown starts, so a car ducking round a corner raises no alarm.</summary>
    public float Grace { get; set; } = 2f;

    /// <summary>The HUD's warning and its text.</summary>
    public SceneObject? Alert { get; set; }
    public Text? AlertText { get; set; }

    private GetawayDriver? driver;
    private EnemyCarHealth? health;
    private DrivingSwitch? player;
    private float unseen, nextLook;
    private int shownSeconds = -1;
    private bool escaped, warning, seen = true, found;

    /// <summary>Seconds the car has been losing the police in a row (out of sight and far), grace included.</summary>
    public float Unseen => unseen;

    /// <summary>Seconds left before the car has escaped; the whole countdown while it is not losing the police.</summary>
    public float Left => MathF.Max(0f, Grace + EscapeAfter - unseen);

    /// <summary>True once the player has had the car in sight; only then can it get away.</summary>
    public bool Found => found;

    protected override void OnStart()
    {
        driver = GetComponent<GetawayDriver>();
        health = GetComponent<EnemyCarHealth>();
        player = World.FindComponent<DrivingSwitch>();
    }

    // The countdown's lines are made with the scene, so neither the car coming into play (a later objective's
    // getaway) nor the first warning makes them mid-play.
    protected override void OnPrepare()
    {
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
        unseen = seen || !found ? 0f : unseen + dt;
        if (unseen >= Grace + EscapeAfter)
        {
            Escape();
            return;
        }
        Warn(unseen >= Grace);
    }

    // Held: in sight, or near enough that it has not got away whatever stands between.
    private bool InSight()
    {
        var body = player == null ? null : player.Driving ? player.Work?.ChosenCar : player.Officer;
        if (body == null) return false;
        var eye = body.Transform.Position + new Vector3(0, 1.5f, 0);
        var car = Transform.Position + new Vector3(0, 1f, 0);
        float distance = Vector3.Distance(eye, car);
        bool visible = distance <= SightRange && Sightline.Clear(World, eye, car);
        found |= visible;
        return visible || distance <= NearDistance;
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
            int left = Math.Max(0, (int)MathF.Ceiling(Left));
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
        // Short enough for one line in the narrowest window.
        return texts[seconds] ??= "Suspect getting away! Back in sight: " + seconds + " s";
    }
}
