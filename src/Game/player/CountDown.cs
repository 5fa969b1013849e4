using System.Collections;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The special button's cooldown: the button is not interactable while it runs, and an image fills up with the
/// part of the cooldown already gone, in steps of <see cref="delay"/> seconds of game time.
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

    private Sequence? running;

    public bool IsCounting => running is { IsRunning: true };

    /// <summary>Starts a cooldown of <paramref name="time"/> seconds; one already running starts over.</summary>
    public void StartTimer(float time)
    {
        if (running is { IsRunning: true })
        {
            running.Stop();
            CurrentTime = 0f;
        }
        MaxTime = time;
        if (FillImage != null) FillImage.Enabled = true;
        if (SpecialButton != null) SpecialButton.Interactable = false;
        running = StartSequence(Count());
    }

    private IEnumerator Count()
    {
        while (CurrentTime < MaxTime)
        {
            if (delay > 0f)
            {
                yield return Wait.Seconds(delay);
                CurrentTime += delay;
            }
            else
            {
                // A step of no length would never let a frame pass; the frame's own time is the step instead.
                yield return null;
                CurrentTime += World.Time.DeltaTime;
            }
            if (FillImage != null) FillImage.FillAmount = MaxTime > 0f ? CurrentTime / MaxTime : 1f;
        }
        CurrentTime = 0f;
        if (FillImage != null)
        {
            FillImage.Enabled = false;
            FillImage.FillAmount = 0f;
        }
        if (SpecialButton != null) SpecialButton.Interactable = true;
    }
}
