using System.Text;
using BlueSiren.Platform.Services;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// One thing the player does and what does it: two keyboard slots and two gamepad slots that the player can
/// change, and keys and mouse buttons that stay (Esc always pauses; the mouse fires and aims).
/// </summary>
public sealed class InputAction
{
    public const int SlotCount = 2;
    internal readonly Key[] keys = new Key[SlotCount];
    internal readonly GamepadButton?[] pad = new GamepadButton?[SlotCount];
    private readonly Key[] defaultKeys = new Key[SlotCount];
    private readonly GamepadButton?[] defaultPad = new GamepadButton?[SlotCount];

    internal InputAction(string name, string target, int direction, Key[] keys, GamepadButton[] pad, Key[] fixedKeys, MouseButton[] mouse, GamepadAxis? stick)
    {
        Name = name;
        Target = target;
        Direction = direction;
        for (int i = 0; i < SlotCount; i++)
        {
            defaultKeys[i] = i < keys.Length ? keys[i] : Key.None;
            defaultPad[i] = i < pad.Length ? pad[i] : null;
        }
        FixedKeys = fixedKeys;
        Mouse = mouse;
        Stick = stick;
        Reset();
    }

    /// <summary>The name the binding is known and stored by ("FireBullets", "MoveForward").</summary>
    public string Name { get; }

    /// <summary>The virtual button or axis this action drives.</summary>
    public string Target { get; }

    /// <summary>0 for a button; +1 or −1 for the half of the axis <see cref="Target"/> that it pushes.</summary>
    public int Direction { get; }

    /// <summary>Keys that do this whatever the slots hold.</summary>
    public IReadOnlyList<Key> FixedKeys { get; }
    public IReadOnlyList<MouseButton> Mouse { get; }

    /// <summary>The stick that drives this axis half on a pad; such actions have no pad slots.</summary>
    public GamepadAxis? Stick { get; }

    public bool HasPadSlots => Stick == null;

    public Key GetKey(int slot) => keys[slot];
    public GamepadButton? GetPad(int slot) => pad[slot];

    /// <summary>The key a badge names: a fixed key (Esc for pause), else the first slot that holds one, else none.</summary>
    public Key MainKey
    {
        get
        {
            if (FixedKeys.Count > 0) return FixedKeys[0];
            for (int i = 0; i < SlotCount; i++) if (keys[i] != Key.None) return keys[i];
            return Key.None;
        }
    }

    public GamepadButton? MainPad
    {
        get
        {
            for (int i = 0; i < SlotCount; i++) if (pad[i] != null) return pad[i];
            return null;
        }
    }

    /// <summary>Every key that does this now: the slots' keys, then the fixed ones.</summary>
    public Key[] AllKeys()
    {
        var list = new List<Key>(SlotCount + FixedKeys.Count);
        for (int i = 0; i < SlotCount; i++) if (keys[i] != Key.None) list.Add(keys[i]);
        list.AddRange(FixedKeys);
        return list.ToArray();
    }

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < SlotCount; i++)
                if (keys[i] != defaultKeys[i] || pad[i] != defaultPad[i]) return false;
            return true;
        }
    }

    internal void Reset()
    {
        Array.Copy(defaultKeys, keys, SlotCount);
        Array.Copy(defaultPad, pad, SlotCount);
    }

    internal bool IsDown(InputState input) => IsDown(input, []);

    /// <summary>Whether any input of this action is held, leaving out the mouse buttons marked in <paramref name="ignoredMouse"/>.</summary>
    internal bool IsDown(InputState input, ReadOnlySpan<bool> ignoredMouse)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (keys[i] != Key.None && input.IsKeyDown(keys[i])) return true;
            if (pad[i] is { } p && input.IsPadDown(p)) return true;
        }
        for (int i = 0; i < FixedKeys.Count; i++) if (input.IsKeyDown(FixedKeys[i])) return true;
        for (int i = 0; i < Mouse.Count; i++)
        {
            int m = (int)Mouse[i];
            if (input.IsMouseDown(Mouse[i]) && !(m < ignoredMouse.Length && ignoredMouse[m])) return true;
        }
        return false;
    }
}

/// <summary>
/// The player's bindings of every action, kept in the preferences store under "bind." + the action's name.
/// A key or pad button given to one action is taken from any other that had it (the two swap), so no input
/// ever does two things; keys the menus need (Esc, Tab, Enter, Backspace, F1–F12) cannot be bound.
/// </summary>
public sealed class InputBindings
{
    public const string PreferencePrefix = "bind.";
    private readonly List<InputAction> actions = new();
    private Preferences? store;

    /// <summary>Rises with every change, so badges and shortcuts that show a binding refresh only then.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<InputAction> Actions => actions;

    internal InputAction Add(string name, string target, int direction, Key[] keys, GamepadButton[] pad,
        Key[]? fixedKeys = null, MouseButton[]? mouse = null, GamepadAxis? stick = null)
    {
        var a = new InputAction(name, target, direction, keys, pad, fixedKeys ?? [], mouse ?? [], stick);
        actions.Add(a);
        return a;
    }

    public InputAction? Find(string name)
    {
        for (int i = 0; i < actions.Count; i++) if (actions[i].Name == name) return actions[i];
        return null;
    }

    /// <summary>Keys the menus and the test keys keep for themselves.</summary>
    public static bool IsReserved(Key key) =>
        key is Key.None or Key.Escape or Key.Tab or Key.Enter or Key.KeypadEnter or Key.Backspace or Key.Count
        || (key >= Key.F1 && key <= Key.F12);

    /// <summary>
    /// Puts <paramref name="key"/> into a keyboard slot of <paramref name="action"/>. Whoever held the key gets
    /// this slot's old key instead. Returns the action that gave the key up (or null), and false when the key is reserved.
    /// </summary>
    public bool Rebind(string action, int slot, Key key, out InputAction? swappedWith)
    {
        swappedWith = null;
        var a = Find(action);
        if (a == null || slot < 0 || slot >= InputAction.SlotCount || IsReserved(key)) return false;
        var old = a.keys[slot];
        if (old == key) return true;
        foreach (var other in actions)
        {
            for (int i = 0; i < InputAction.SlotCount; i++)
            {
                if (other.keys[i] != key) continue;
                other.keys[i] = old;
                if (other != a) swappedWith = other;
            }
        }
        a.keys[slot] = key;
        Changed();
        return true;
    }

    /// <summary>The same for a gamepad slot; actions driven by a stick have none.</summary>
    public bool RebindPad(string action, int slot, GamepadButton button, out InputAction? swappedWith)
    {
        swappedWith = null;
        var a = Find(action);
        if (a == null || !a.HasPadSlots || slot < 0 || slot >= InputAction.SlotCount || button >= GamepadButton.Count) return false;
        var old = a.pad[slot];
        if (old == button) return true;
        foreach (var other in actions)
        {
            for (int i = 0; i < InputAction.SlotCount; i++)
            {
                if (other.pad[i] != button) continue;
                other.pad[i] = old;
                if (other != a) swappedWith = other;
            }
        }
        a.pad[slot] = button;
        Changed();
        return true;
    }

    /// <summary>Empties a keyboard slot (<paramref name="pad"/> false) or a gamepad slot.</summary>
    public void Clear(string action, int slot, bool pad)
    {
        var a = Find(action);
        if (a == null || slot < 0 || slot >= InputAction.SlotCount) return;
        if (pad) a.pad[slot] = null;
        else a.keys[slot] = Key.None;
        Changed();
    }

    public void ResetToDefaults()
    {
        foreach (var a in actions) a.Reset();
        Changed();
    }

    /// <summary>Reads the stored bindings; an entry that cannot be read keeps the action's defaults, with one log line.</summary>
    internal void Load(Preferences preferences, Logger logger)
    {
        store = preferences;
        foreach (var a in actions)
        {
            string key = PreferencePrefix + a.Name;
            if (!preferences.HasKey(key)) continue;
            var text = preferences.GetString(key, "\0");
            if (!TryParse(text, a))
            {
                a.Reset();
                // A value stored as a number comes back as the marker, which is no text to quote.
                string said = text == "\0" ? "not a text" : $"\"{Shorten(text)}\"";
                logger.Warning($"The binding \"{key}\" in the preferences could not be read ({said}); its defaults are used.");
            }
        }
        // A hand-edited file may give one key to two actions: the later one gives it up.
        for (int i = 0; i < actions.Count; i++)
        {
            for (int s = 0; s < InputAction.SlotCount; s++)
            {
                var a = actions[i];
                if (a.keys[s] != Key.None && HeldEarlier(i, s, a.keys[s], pad: false))
                {
                    logger.Warning($"The binding \"{PreferencePrefix}{a.Name}\" gives {a.keys[s]} to a second action; it is left unbound there.");
                    a.keys[s] = Key.None;
                }
                if (a.pad[s] is { } p && HeldEarlier(i, s, p, pad: true))
                {
                    logger.Warning($"The binding \"{PreferencePrefix}{a.Name}\" gives pad {p} to a second action; it is left unbound there.");
                    a.pad[s] = null;
                }
            }
        }
        Version++;
    }

    private bool HeldEarlier(int action, int slot, object input, bool pad)
    {
        for (int i = 0; i <= action; i++)
        {
            int last = i == action ? slot : InputAction.SlotCount;
            for (int s = 0; s < last; s++)
            {
                if (pad ? Equals(actions[i].pad[s], input) : Equals(actions[i].keys[s], input)) return true;
            }
        }
        return false;
    }

    private void Changed()
    {
        Version++;
        if (store == null) return;
        foreach (var a in actions)
        {
            string key = PreferencePrefix + a.Name;
            if (a.IsDefault) store.DeleteKey(key);
            else if (store.GetString(key, "") != Format(a)) store.SetString(key, Format(a));
        }
    }

    /// <summary>"J,None|RightShoulder,X": the keyboard slots, a bar, the gamepad slots.</summary>
    public static string Format(InputAction a)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < InputAction.SlotCount; i++) sb.Append(i > 0 ? "," : "").Append(a.keys[i]);
        sb.Append('|');
        for (int i = 0; i < InputAction.SlotCount; i++) sb.Append(i > 0 ? "," : "").Append(a.pad[i]?.ToString() ?? "None");
        return sb.ToString();
    }

    private static bool TryParse(string text, InputAction a)
    {
        var halves = text.Split('|');
        if (halves.Length != 2) return false;
        var keys = halves[0].Split(',');
        var pads = halves[1].Split(',');
        if (keys.Length != InputAction.SlotCount || pads.Length != InputAction.SlotCount) return false;
        var newKeys = new Key[InputAction.SlotCount];
        var newPad = new GamepadButton?[InputAction.SlotCount];
        for (int i = 0; i < InputAction.SlotCount; i++)
        {
            if (!Enum.TryParse(keys[i], ignoreCase: false, out Key k) || !Enum.IsDefined(k) || k == Key.Count
                || (k != Key.None && IsReserved(k))) return false;
            newKeys[i] = k;
            if (pads[i] == "None") continue;
            if (!a.HasPadSlots || !Enum.TryParse(pads[i], ignoreCase: false, out GamepadButton p) || !Enum.IsDefined(p) || p == GamepadButton.Count) return false;
            newPad[i] = p;
        }
        // Numbers (" 32", "+33") and lists ("A, B") parse as enum values too; only plain names are ours.
        foreach (var part in keys) if (!IsName(part)) return false;
        foreach (var part in pads) if (!IsName(part)) return false;
        Array.Copy(newKeys, a.keys, InputAction.SlotCount);
        Array.Copy(newPad, a.pad, InputAction.SlotCount);
        return true;
    }

    private static bool IsName(string part)
    {
        if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
        foreach (char c in part) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static string Shorten(string text)
    {
        var shown = text.Length <= 40 ? text : text[..40] + "…";
        return string.Create(shown.Length, shown, (to, from) => { for (int i = 0; i < from.Length; i++) to[i] = char.IsControl(from[i]) ? '?' : from[i]; });
    }
}
