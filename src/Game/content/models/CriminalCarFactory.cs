/*
 * Creates a tagged car object under the parent, sets it on the ground and adds the painted model.
 */
using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds a criminal's car from a level's plan.</summary>
public static class CriminalCarFactory
{
    public static SceneObject Build(SceneObject parent, CriminalCarPlan plan, PlayActors scene)
    {
        var car = new SceneObject("CriminalCar", parent) { Tag = "Enemy", Layer = Layers.Vehicle };
        car.Transform.Position = GamePlayCity.OnGround(plan.At.Position);
        // Pitch and roll are zero, so the plan turns the car only about the vertical.
        car.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        CarModels.Criminal(plan.Paint, car);
        _ = scene;
        return car;
    }
}
