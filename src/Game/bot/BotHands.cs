using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The bot's hands on the controls: every frame it sets the virtual axes and buttons that a player's keys, mouse
/// and pad would set, and taps buttons and keys for one frame. Nothing it does is anything a player could not do.
/// </summary>
public sealed class BotHands
{
    private static readonly string[] Buttons =
    [
        InputNames.FireBullets, InputNames.Jump, InputNames.Special, InputNames.ShootingMode,
        InputNames.AttackType, InputNames.GetOut, InputNames.Siren,
    ];

    private readonly bool[] held = new bool[Buttons.Length];
    private readonly bool[] tapped = new bool[Buttons.Length];
    private float horizontal, vertical, lookX, lookY;
    private Key wantedKey = Key.None, downKey = Key.None;
    private long lastTapFrame = -10;

    /// <summary>Clears this frame's wishes; what is not asked for again is let go.</summary>
    public void Begin()
    {
        Array.Clear(held);
        Array.Clear(tapped);
        horizontal = vertical = lookX = lookY = 0f;
        wantedKey = Key.None;
    }

    /// <summary>The stick or W A S D: steering and throttle at the wheel, walking on foot.</summary>
    public void Move(float h, float v)
    {
        horizontal = Math.Clamp(h, -1f, 1f);
        vertical = Math.Clamp(v, -1f, 1f);
    }

    /// <summary>The mouse or the right stick, in units of "Mouse X" and "Mouse Y" this frame.</summary>
    public void Look(float x, float y)
    {
        lookX = x;
        lookY = y;
    }

    /// <summary>Holds a named button down this frame.</summary>
    public void Hold(string button) => Set(held, button);

    /// <summary>Presses a named button for one frame; between two taps the button is up for a frame.</summary>
    public void Tap(string button) => Set(tapped, button);

    /// <summary>Presses a key for one frame (Enter answers the sergeant's messages).</summary>
    public void TapKey(Key key) => wantedKey = key;

    /// <summary>Writes this frame's wishes into the world's input.</summary>
    public void Apply(World world)
    {
        var input = world.Input;
        input.SetAxis(InputNames.Horizontal, horizontal);
        input.SetAxis(InputNames.Vertical, vertical);
        input.SetAxis(InputNames.MouseX, lookX);
        input.SetAxis(InputNames.MouseY, lookY);
        // A tap held two frames running would be one press, so taps come at most every other frame.
        long frame = world.Time.FrameCount;
        bool tapFrame = frame - lastTapFrame >= 2;
        bool tappedNow = false;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool tap = tapped[i] && tapFrame;
            tappedNow |= tap;
            input.SetButton(Buttons[i], held[i] || tap);
        }
        if (downKey != Key.None)
        {
            input.SetKey(downKey, false);
            downKey = Key.None;
        }
        else if (wantedKey != Key.None && tapFrame)
        {
            input.SetKey(wantedKey, true);
            downKey = wantedKey;
            tappedNow = true;
        }
        if (tappedNow) lastTapFrame = frame;
    }

    private static void Set(bool[] flags, string button)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i] == button) { flags[i] = true; return; }
    }
}
