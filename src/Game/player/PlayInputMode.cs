using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// Tells the engine when the player is at play: no dialog, pause, test panel or ad is up and game time runs. Then
/// the keys the game is played with belong to the game (they move no menu focus and press no on-screen button),
/// and on foot the mouse is captured to look around; holding Alt frees it to click the on-screen controls. While it
/// is not at play the game reads no play input at all, so a key or click under the pause acts on nothing.
/// </summary>
public sealed class PlayInputMode : Component
{
    /// <summary>The officer on foot: the pointer is captured only while he is active.</summary>
    public SceneObject? Officer;

    /// <summary>The orbit-look camera of shooting mode, kept still while the game is not at play.</summary>
    public OrbitLookCamera? Orbit;

    private readonly List<SceneObject> panels = new();
    private readonly Func<bool> atPlay;
    private int keysVersion = -1;
    private float orbitSensitivity;
    private bool orbitStill;

    public bool Playing { get; private set; }

    public PlayInputMode() => atPlay = AtPlayNow;

    protected override void OnStart()
    {
        var ui = World.FindWithTag(Tags.GameController)?.GetComponent<Vexlo_GameController>()?.Game_Elements;
        if (ui != null)
        {
            foreach (var p in (ReadOnlySpan<SceneObject?>)[ui.LevelComplete, ui.FinalComplete, ui.LevelFailed, ui.GameExit, ui.PauseMenu, ui.HelpScreen, ui.LoadingScreen])
                if (p != null) panels.Add(p);
        }
        if (World.FindComponent<PanelToggle>()?.Panel is { } debug) panels.Add(debug);
    }

    protected override void OnEnable() => World.Input.AtPlay = atPlay;

    // Asked on every read of play input, so a pause or dialog opened earlier in the frame already counts.
    private bool AtPlayNow()
    {
        if (World.Time.TimeScale <= 0f || World.Time.IsHeld || World.UI.KeysSuspended) return false;
        for (int i = 0; i < panels.Count; i++) if (panels[i].ActiveInHierarchy) return false;
        return true;
    }

    protected override void OnUpdate()
    {
        RefreshPlayKeys();
        bool playing = AtPlayNow();
        Playing = playing;
        World.UI.InPlay = playing;
        var input = World.Input;
        bool alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        input.CursorCaptured = playing && !alt && Officer is { ActiveInHierarchy: true };
        HoldOrbit(!playing || !input.CursorCaptured);
    }

    // The orbit-look camera reads the look axes whatever the game does; while a menu is up or the pointer is free,
    // moving the mouse over the screen must not turn the view.
    private void HoldOrbit(bool still)
    {
        if (Orbit == null || still == orbitStill) return;
        orbitStill = still;
        if (still)
        {
            orbitSensitivity = Orbit.Sensitivity;
            Orbit.Sensitivity = 0f;
        }
        else Orbit.Sensitivity = orbitSensitivity;
    }

    private void RefreshPlayKeys()
    {
        var bindings = VirtualInput.Of(World)?.Bindings;
        if (bindings == null || bindings.Version == keysVersion) return;
        keysVersion = bindings.Version;
        var keys = World.UI.PlayKeys;
        var pads = World.UI.PlayPadButtons;
        keys.Clear();
        pads.Clear();
        foreach (var action in bindings.Actions)
        {
            // Esc and P pause: that key stays the pause button's.
            if (action.Name == InputNames.Pause) continue;
            foreach (var k in action.AllKeys()) keys.Add(k);
            for (int s = 0; s < InputAction.SlotCount; s++) if (action.GetPad(s) is { } p) pads.Add(p);
        }
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (World.Input.AtPlay == atPlay) World.Input.AtPlay = null;
        World.UI.InPlay = false;
        World.Input.CursorCaptured = false;
        HoldOrbit(false);
        Playing = false;
    }
}
