using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// Keeps the arrow over a car on the run to a steady size on screen: from afar it stands full size to be seen,
/// and as the camera closes in (the police car right behind it) it shrinks and comes down toward the roof rather
/// than growing over the HUD.
/// </summary>
public sealed class MarkerNearView : Component
{
    /// <summary>Metres from the camera at and beyond which the marker is full size.</summary>
    public float FullSizeDistance = 30f;

    /// <summary>The smallest share of full size, reached close up; the arrow's tip then stays just above the roof.</summary>
    public float MinScale = 0.45f;

    /// <summary>Height in metres of the arrow's tip above the marker's foot at full size.</summary>
    public float TipHeight = 4.4f;

    /// <summary>
    /// Metres above the marker's foot below which the tip never comes, however close the camera (0 lets it come down
    /// to <see cref="MinScale"/>): the bar over a car counts its rams in notches, and a tip lying on the bar hides one.
    /// </summary>
    public float KeepTipAbove;

    /// <summary>
    /// Metres from the camera within which the marker is not drawn at all (0 always drawn): a car on the run that draws
    /// level with the police car or passes the camera is in plain sight, and its arrow would fill half the view.
    /// </summary>
    public float HideWithin;

    /// <summary>Real seconds between look-ups of the camera that draws the play (the view changes on foot and at the wheel).</summary>
    public float CameraLookupSeconds = 0.5f;

    /// <summary>Screen pixels the arrow keeps between its middle and the minimap's edge.</summary>
    public float MinimapMargin = 44f;

    private PlayCamera camera;
    private readonly List<MeshRenderer> parts = new(4);
    private Vector3[] partsAt = [];
    private bool hidden;

    protected override void OnStart()
    {
        SceneObject.GetComponentsInChildren(parts);
        partsAt = new Vector3[parts.Count];
        for (int i = 0; i < parts.Count; i++) partsAt[i] = parts[i].Transform.LocalPosition;
    }

    protected override void OnLateUpdate()
    {
        var view = camera.Get(World, CameraLookupSeconds);
        if (view == null) return;
        float distance = Vector3.Distance(view.Transform.Position, Transform.Position);
        float s = Math.Clamp(distance / FullSizeDistance, MinScale, 1f);
        if (KeepTipAbove > 0f) s = Math.Min(1f, MathF.Max(s, KeepTipAbove / MathF.Max(TipHeight, 0.01f)));
        Transform.LocalScale = new Vector3(s, s, s);
        KeepClearOfMinimap(view, s);
        bool hide = distance < HideWithin;
        if (hide == hidden) return;
        hidden = hide;
        for (int i = 0; i < parts.Count; i++) parts[i].Enabled = !hide;
    }

    // The arrow leans aside, its foot staying on the car, so that the car keeps its mark beside the map's box.
    private void KeepClearOfMinimap(Camera view, float s)
    {
        var middle = Transform.Position + new Vector3(0f, TipHeight * 1.3f * s, 0f);
        var shift = PanelClearance.WorldShift(view, middle, PanelClearance.MinimapBox(World), MinimapMargin, World.ScreenWidth, World.ScreenHeight);
        var local = Transform.InverseTransformDirection(shift) / MathF.Max(s, 0.01f);
        for (int i = 0; i < parts.Count; i++) parts[i].Transform.LocalPosition = partsAt[i] + local;
    }
}
