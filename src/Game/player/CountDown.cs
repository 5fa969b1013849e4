using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The special button's cooldown: the button is not interactable while it runs, and an image fills up with the
/// part of the cooldown already gone, in steps of <see cref="delay"/> seconds of game time. The steps are
/// counted in the component's own frame step rather than a timed sequence, so a cooldown makes nothing new.
/// </summary>
public sealed class CountDown : Component
{
    /// <summary>Length of one cooldown step in seconds; 0 or less fills smoothly, frame by frame.</summary>
    public float delay;

    public Image? FillImage;
    public Button? SpecialButton;

    /// <summary>Length of the running cooldown in seconds.</summary>
    public float MaxTime;

    /// <summary>Time counted so far.</summary>
    public float CurrentTime;

    private bool counting;
    private double stepEnds;

    public bool IsCounting => counting;

    /// <summary>Starts a cooldown of <paramref name="time"/> seconds; one already running starts over.</summary>
    public void StartTimer(float time)
    {
        CurrentTime = 0f;
        MaxTime = time;
        if (FillImage != null) FillImage.Enabled = true;
        if (SpecialButton != null) SpecialButton.Interactable = false;
        counting = true;
        stepEnds = World.Time.TimePrecise + Math.Max(delay, 0f);
        // As a sequence would, the first check runs at once: a cooldown of no length is over before the frame goes on.
        Count(firstStep: true);
    }

    protected override void OnUpdate() => Count(firstStep: false);

    private void Count(bool firstStep)
    {
        if (!counting) return;
        while (CurrentTime < MaxTime)
        {
            if (delay > 0f)
            {
                if (World.Time.TimePrecise < stepEnds - 1e-5) return;
                CurrentTime += delay;
                stepEnds += delay;
            }
            else
            {
                // A step of no length would never let a frame pass; the frame's own time is the step instead.
                if (firstStep) return;
                CurrentTime += World.Time.DeltaTime;
                if (FillImage != null) FillImage.FillAmount = MaxTime > 0f ? CurrentTime / MaxTime : 1f;
                if (CurrentTime < MaxTime) return;
                break;
            }
            if (FillImage != null) FillImage.FillAmount = MaxTime > 0f ? CurrentTime / MaxTime : 1f;
        }
        counting = false;
        CurrentTime = 0f;
        if (FillImage != null)
        {
            FillImage.Enabled = false;
            FillImage.FillAmount = 0f;
        }
        if (SpecialButton != null) SpecialButton.Interactable = true;
    }
}
