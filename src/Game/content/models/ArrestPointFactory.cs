using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds an arrest point from a level's plan: the place the police car drives into to make the arrest.</summary>
public static class ArrestPointFactory
{
    public static SceneObject Build(SceneObject parent, ArrestPointPlan plan, PlayActors scene)
    {
        var point = new SceneObject("ArrestPoint", parent) { Layer = Layers.Trigger };
        point.Transform.Position = GamePlayCity.OnGround(plan.At.Position);
        point.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        _ = scene;
        return point;
    }
}
