using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The beacon over a fighter shows the way from afar; once the officer is close, its ring and column of light
/// would hide the fight itself, so they go out until he is farther away again (the light at the top stays).
/// </summary>
public sealed class BeaconNearby : Component
{
    public Transform? Officer;

    /// <summary>Metres within which the ring and the column go out.</summary>
    public float Near = 22f;

    private SceneObject? ring, column;
    private readonly List<ObjectiveStage> stages = new(16);

    protected override void OnStart()
    {
        World.FindComponents(stages);
        foreach (var stage in stages)
        {
            if (stage.Target != SceneObject) continue;
            ring = stage.SceneObject.FindChild("Ring");
            column = stage.SceneObject.FindChild("Column");
        }
        stages.Clear();
    }

    protected override void OnLateUpdate()
    {
        if (Officer == null || (ring == null && column == null)) return;
        var d = Officer.Position - Transform.Position;
        bool show = new Vector2(d.X, d.Z).LengthSquared() > Near * Near || !Officer.SceneObject.ActiveInHierarchy;
        if (ring != null && ring.ActiveSelf != show) ring.SetActive(show);
        if (column != null && column.ActiveSelf != show) column.SetActive(show);
    }
}
