using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The level's opening card: its one line stands under the objective, over the sky, where it covers neither the car
/// nor the road ahead (a <see cref="BandFit"/> keeps it clear of the HUD at its sides). Once read it gets out of the
/// way: it fades as soon as the player is under way after <see cref="ReadTime"/>, and after
/// <see cref="ShowFor"/> seconds anyway; a control that shows where it stands (<see cref="YieldTo"/>) takes the
/// place at once.
/// </summary>
public sealed class StartCard : Component
{
    private float shown, fadeLeft = -1f;
    private CanvasGroup? group;

    /// <summary>Seconds of play the card stays on screen at most, its fade included.</summary>
    public float ShowFor { get; set; } = 4.5f;

    /// <summary>Seconds of play the card stays whatever the player does, time to read its line.</summary>
    public float ReadTime { get; set; } = 1.5f;

    /// <summary>Seconds of play the card takes to fade out.</summary>
    public float FadeTime { get; set; } = 0.5f;

    /// <summary>How far a move axis is pushed (0 to 1) before the player counts as under way.</summary>
    public float UnderWay { get; set; } = 0.2f;

    /// <summary>
    /// Controls that show where the card stands once the player does what it says (the aim hint of the raised gun,
    /// the escape warning): the card has been read then, and left up it hid what the player needed next.
    /// </summary>
    public List<SceneObject> YieldTo { get; } = new(2);

    /// <summary>
    /// The objective line over the card: its rule belongs to the goal shown there when the card first reads it, and
    /// once that goal is done (the line changes) the card is out of date and goes at once, faded or not.
    /// </summary>
    public Text? Objective { get; set; }

    private string? objectiveShown;

    protected override void OnStart() => group = GetComponent<CanvasGroup>();

    protected override void OnUpdate()
    {
        for (int i = 0; i < YieldTo.Count; i++)
            if (YieldTo[i].ActiveInHierarchy) { SceneObject.SetActive(false); return; }
        if (Objective is { Value.Length: > 0 } line)
        {
            if (objectiveShown == null) objectiveShown = line.Value;
            else if (!string.Equals(objectiveShown, line.Value, StringComparison.Ordinal)) { SceneObject.SetActive(false); return; }
        }
        float dt = World.Time.DeltaTime;
        shown += dt;
        var input = World.Input;
        bool underWay = shown >= ReadTime && (MathF.Abs(input.GetAxis(InputNames.Vertical)) > UnderWay || MathF.Abs(input.GetAxis(InputNames.Horizontal)) > UnderWay);
        if (fadeLeft < 0f && (underWay || shown >= ShowFor - FadeTime)) fadeLeft = FadeTime;
        if (fadeLeft >= 0f)
        {
            fadeLeft -= dt;
            if (group != null) group.Alpha = Math.Clamp(fadeLeft / MathF.Max(FadeTime, 0.01f), 0f, 1f);
            if (fadeLeft <= 0f) SceneObject.SetActive(false);
        }
    }
}
