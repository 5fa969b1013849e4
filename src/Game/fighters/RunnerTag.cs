using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The name over a robber on the run, on the HUD: a small "ROBBER" tag that rides over his head wherever he is in
/// plain view, so that in a crowd on the pavement the player follows the right man. Once the officer has caught up
/// with him on foot it says what to do about it ("TAKE HIM DOWN", with the attack key beside it) until he falls.
/// </summary>
public sealed class RunnerTag : Component
{
    /// <summary>The runner the tag names.</summary>
    public AILook? Runner;

    /// <summary>The officer on foot; while he is in the car (inactive) the tag only names the runner.</summary>
    public Transform? Officer;

    /// <summary>The tag on the HUD: a button whose text this sets, hanging from its bottom middle.</summary>
    public SceneObject? Tag;

    public Text? Label;

    /// <summary>The attack key's cap on the tag, shown only while the takedown is in reach.</summary>
    public SceneObject? KeyCap;

    /// <summary>Metres above his feet where the tag's foot hangs: on his health bar, under the arrow's tip.</summary>
    public float Height { get; set; } = 2.3f;

    /// <summary>Metres from the camera beyond which the tag is not shown (the arrow over him still is).</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>Metres between the officer and the runner within which the tag calls for the takedown.</summary>
    public float TakedownReach { get; set; } = 3.5f;

    /// <summary>Canvas units across the tag while it names him, and while it calls for the takedown (the longer line).</summary>
    public float NameWidth { get; set; } = 200f;

    public float TakedownWidth { get; set; } = 330f;

    /// <summary>Real seconds between checks that nothing stands between the camera and him.</summary>
    public float SightCheckSeconds { get; set; } = 0.1f;

    /// <summary>Real seconds between look-ups of the camera that draws the play.</summary>
    public float CameraLookupSeconds { get; set; } = 0.5f;

    public const string Name = "ROBBER", Takedown = "TAKE HIM DOWN";

    private PlayCamera camera;
    private UIRect? rect;
    private Canvas? canvas;
    private float sightLeft;
    private bool seen;

    /// <summary>True while the tag calls for the takedown.</summary>
    public bool CallsTakedown { get; private set; }

    protected override void OnStart()
    {
        rect = Tag?.GetComponent<UIRect>();
        canvas = Tag?.GetComponentInParent<Canvas>();
    }

    protected override void OnDisable() => Show(false);

    protected override void OnDestroy() => Show(false);

    protected override void OnLateUpdate()
    {
        if (Tag == null || rect == null || Runner == null || Runner.dead || World.Time.TimeScale <= 0f)
        {
            Show(false);
            return;
        }
        var view = camera.Get(World, CameraLookupSeconds);
        var head = Transform.Position + new Vector3(0f, Height, 0f);
        if (view == null || Vector3.Distance(view.Transform.Position, head) > MaxDistance
            || !view.WorldToScreen(head, World.ScreenWidth, World.ScreenHeight, out var screen) || !InSight(view.Transform.Position))
        {
            Show(false);
            return;
        }
        bool onFoot = Officer != null && Officer.SceneObject.ActiveInHierarchy;
        var gap = onFoot ? Officer!.Position - Transform.Position : default;
        bool takedown = onFoot && gap.X * gap.X + gap.Z * gap.Z < TakedownReach * TakedownReach;
        if (takedown != CallsTakedown || !Tag.ActiveSelf)
        {
            CallsTakedown = takedown;
            if (Label != null) Label.Value = takedown ? Takedown : Name;
            if (KeyCap != null && KeyCap.ActiveSelf != takedown) KeyCap.SetActive(takedown);
            rect.Size = new Vector2(takedown ? TakedownWidth : NameWidth, rect.Size.Y);
        }
        Show(true);
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        rect.Position = screen / scale;
    }

    // A name showing through the bank's wall would stand over whoever walks this side of it.
    private bool InSight(Vector3 eye)
    {
        sightLeft -= World.Time.UnscaledDeltaTime;
        if (sightLeft > 0f) return seen;
        sightLeft = SightCheckSeconds;
        var p = Transform.Position;
        seen = Sightline.Clear(World, eye, p + new Vector3(0f, 1.2f, 0f)) || Sightline.Clear(World, eye, p + new Vector3(0f, Height, 0f));
        return seen;
    }

    private void Show(bool show)
    {
        if (!show) CallsTakedown = false;
        if (Tag != null && !Tag.IsDestroyed && Tag.ActiveSelf != show) Tag.SetActive(show);
    }
}
