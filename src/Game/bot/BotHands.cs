using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The bot's hands on the controls: every frame it sets the virtual axes and buttons that a player's keys, mouse
/// and pad would set, and taps buttons and keys for one frame. Nothing it does is anything a player could not do.
/// A novice's hands (<see cref="NovicePlayer"/>) act a reaction time after the wish, press keys fully or not at
/// all, and do not press a button again before they have seen whether the last press took.
/// </summary>
public sealed class BotHands
{
    private static readonly string[] Buttons =
    [
        InputNames.FireBullets, InputNames.Jump, InputNames.Special, InputNames.ShootingMode,
        InputNames.AttackType, InputNames.GetOut, InputNames.Siren,
    ];

    // Wishes on their way to a novice's hands: at 144 frames a second a reaction time of up to 3 s fits.
    private const int LineLength = 512;

    private readonly NovicePlayer? person;
    private readonly Wish[] line;
    private readonly float[] pressedAt = new float[Buttons.Length + 1];
    private int lineStart, lineCount;
    private Wish wish, acting;
    private float lookX, lookY;
    private Key downKey = Key.None;
    private long lastTapFrame = -10;
    private int waitingTaps;
    private KeyTapping steerKeys, throttleKeys;
    private Key waitingKey = Key.None;

    /// <param name="person">The new player whose hands these are; null for the expert's, which act at once and exactly.</param>
    public BotHands(NovicePlayer? person = null)
    {
        this.person = person;
        line = person != null ? new Wish[LineLength] : [];
        Array.Fill(pressedAt, float.NegativeInfinity);
    }

    /// <summary>Clears this frame's wishes; what is not asked for again is let go.</summary>
    public void Begin()
    {
        wish = default;
        lookX = lookY = 0f;
    }

    /// <summary>The stick or W A S D: steering and throttle at the wheel, walking on foot.</summary>
    public void Move(float h, float v)
    {
        wish.Horizontal = Math.Clamp(h, -1f, 1f);
        wish.Vertical = Math.Clamp(v, -1f, 1f);
    }

    /// <summary>The mouse or the right stick, in units of "Mouse X" and "Mouse Y" this frame (never delayed: the aim keeps its own time).</summary>
    public void Look(float x, float y)
    {
        lookX = x;
        lookY = y;
    }

    /// <summary>Holds a named button down this frame.</summary>
    public void Hold(string button) => wish.Held |= Bit(button);

    /// <summary>Presses a named button for one frame; between two taps the button is up for a frame.</summary>
    public void Tap(string button) => wish.Tapped |= Bit(button);

    /// <summary>Presses a key for one frame (Enter answers the sergeant's messages).</summary>
    public void TapKey(Key key) => wish.Key = key;

    /// <summary>Writes this frame's wishes (a novice's: those of a reaction time ago) into the world's input.</summary>
    public void Apply(World world)
    {
        if (person != null)
        {
            float now = world.Time.RealTime;
            Hold(now, person);
            acting = Delayed(now, person);
            // A press that reaches the hands in a frame that cannot take it comes in the next one.
            acting.Tapped |= waitingTaps;
            if (acting.Key == Key.None) acting.Key = waitingKey;
        }
        else acting = wish;
        Write(world);
    }

    // What a person's hands make of the wish: keys on or off, and no second press of a button before the first was seen.
    private void Hold(float now, NovicePlayer p)
    {
        wish.Horizontal = steerKeys.Press(wish.Horizontal, now, p.KeyTapTime);
        wish.Vertical = throttleKeys.Press(wish.Vertical, now, p.KeyTapTime);
        float again = p.ReactionTime + p.PressAgainAfter;
        for (int i = 0; i < Buttons.Length; i++)
        {
            int bit = 1 << i;
            if ((wish.Tapped & bit) == 0) continue;
            if (now - pressedAt[i] < again) wish.Tapped &= ~bit;
            else pressedAt[i] = now;
        }
        if (wish.Key != Key.None)
        {
            if (now - pressedAt[Buttons.Length] < again) wish.Key = Key.None;
            else pressedAt[Buttons.Length] = now;
        }
        wish.Time = now;
        if (lineCount == line.Length) { lineStart = (lineStart + 1) % line.Length; lineCount--; }
        line[(lineStart + lineCount) % line.Length] = wish;
        lineCount++;
    }

    // The wish of a reaction time ago; taps of the wishes passed over in a long frame are not lost.
    private Wish Delayed(float now, NovicePlayer p)
    {
        var result = acting;
        result.Tapped = 0;
        result.Key = Key.None;
        int taps = 0;
        var key = Key.None;
        while (lineCount > 0 && line[lineStart].Time <= now - p.ReactionTime)
        {
            result = line[lineStart];
            taps |= result.Tapped;
            if (result.Key != Key.None) key = result.Key;
            lineStart = (lineStart + 1) % line.Length;
            lineCount--;
        }
        result.Tapped = taps;
        result.Key = key;
        // Steering and throttle follow the wish of a shorter time ago: on a road he sees coming he acts ahead.
        for (int i = 0; i < lineCount; i++)
        {
            ref var w = ref line[(lineStart + i) % line.Length];
            if (w.Time > now - p.SteeringDelay) break;
            result.Horizontal = w.Horizontal;
            result.Vertical = w.Vertical;
        }
        return result;
    }

    private void Write(World world)
    {
        var input = world.Input;
        input.SetAxis(InputNames.Horizontal, acting.Horizontal);
        input.SetAxis(InputNames.Vertical, acting.Vertical);
        input.SetAxis(InputNames.MouseX, lookX);
        input.SetAxis(InputNames.MouseY, lookY);
        // A tap held two frames running would be one press, so taps come at most every other frame.
        long frame = world.Time.FrameCount;
        bool tapFrame = frame - lastTapFrame >= 2;
        bool tappedNow = false;
        for (int i = 0; i < Buttons.Length; i++)
        {
            int bit = 1 << i;
            bool tap = (acting.Tapped & bit) != 0 && tapFrame;
            tappedNow |= tap;
            input.SetButton(Buttons[i], (acting.Held & bit) != 0 || tap);
        }
        if (downKey != Key.None)
        {
            input.SetKey(downKey, false);
            downKey = Key.None;
        }
        else if (acting.Key != Key.None && tapFrame)
        {
            input.SetKey(acting.Key, true);
            downKey = acting.Key;
            tappedNow = true;
        }
        bool keyTaken = downKey == acting.Key;
        if (tappedNow) lastTapFrame = frame;
        waitingTaps = person != null && !tapFrame ? acting.Tapped : 0;
        waitingKey = person != null && !keyTaken ? acting.Key : Key.None;
    }


    private static int Bit(string button)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i] == button) return 1 << i;
        return 0;
    }

    /// <summary>
    /// A pair of keys (left and right, or forward and back) tapped so that, on average, they give the share asked
    /// for: the time the keys were held is kept level with the time that was wished for, a tap at a time.
    /// </summary>
    private struct KeyTapping
    {
        private float key, owed, since, last;

        public float Press(float wanted, float now, float tapTime)
        {
            float dt = Math.Clamp(now - last, 0f, 0.1f);
            last = now;
            owed = Math.Clamp(owed + (wanted - key) * dt, -tapTime * 2f, tapTime * 2f);
            if (now - since < tapTime) return key;
            float next = owed > tapTime * 0.5f ? MathF.Min(1f, key + 1f) : owed < -tapTime * 0.5f ? MathF.Max(-1f, key - 1f) : key;
            // Let go at once when nothing is wished for any more, as a hand comes off a key.
            if (wanted == 0f && owed * key <= 0f) next = 0f;
            if (next != key)
            {
                key = next;
                since = now;
            }
            return key;
        }
    }

    /// <summary>One frame's wish of the hands: the stick, the buttons held and tapped (one bit each) and a key tapped.</summary>
    private struct Wish
    {
        public float Time, Horizontal, Vertical;
        public int Held, Tapped;
        public Key Key;
    }
}
