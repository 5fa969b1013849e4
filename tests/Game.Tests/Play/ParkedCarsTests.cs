using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

public class ParkedCarsTests
{
    [Theory]
    // metres between the kerb line, where a parked car's outer side stands, and a wall along the street
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void A_walker_along_a_wall_is_never_shut_in_by_a_car_parked_beside_it(float setback)
    {
        using var host = new HeadlessHost();
        var ground = new SceneObject(host.World, "Ground") { Layer = Layers.Scenery };
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, CityMeasures.RoadTop - 1f, -20), Size = new Vector3(80, 2, 80) });
        // A wall along the east side of the street from (0, -40) to (0, 0).
        float face = ParkedCars.KerbOffset + 1f + setback;
        var wallBox = CityLot.Span(face, face + 1f, -34f, -6f, CityMeasures.RoadTop, 4f, Color.White, false);
        var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
        wall.AddComponent(new BoxCollider { Center = wallBox.Center, Size = wallBox.Size });
        var ambience = new SceneObject(host.World, "Ambience");
        for (int seed = 1; seed <= 6; seed++) ParkedCars.Build(ambience, 4, [new Vector3(3, 0, -22)], [], seed, [wallBox]);
        host.Step();

        var walker = new SceneObject(host.World, "Walker");
        walker.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        walker.AddComponent(new Rigidbody { Mass = 75, FreezeRotation = true, Friction = 0 });
        var legs = walker.AddComponent<ThirdPersonCharacter>();
        int besideTheWall = 0;
        for (int i = 0; i < ambience.Transform.ChildCount; i++)
        {
            var at = ambience.Transform.GetChild(i).Position;
            if (at.X < 0f || at.Z < -30f || at.Z > -10f) continue;
            besideTheWall++;
            // Hugging the wall from either end of the car, past it, and back the way he came.
            foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var start = new Vector3(face - 0.45f, CityMeasures.RoadTop + 0.05f, at.Z + end * 4.5f);
                walker.Transform.Position = start;
                var dir = new Vector3(0, 0, -end);
                for (int k = 0; k < 120; k++) { legs.Move(dir, false); host.Step(); }
                var past = walker.Transform.Position;
                Assert.True((past.Z - at.Z) * -end > 3f, $"shut in at {past} by the car at {at} (wall {setback} m from the kerb)");
                for (int k = 0; k < 120; k++) { legs.Move(-dir, false); host.Step(); }
                Assert.True((walker.Transform.Position.Z - at.Z) * end > 3f, $"stuck at {walker.Transform.Position} on the way back past the car at {at}");
            }
        }
        // Where there is room to pass, cars still park beside the wall.
        if (setback >= 3f) Assert.True(besideTheWall > 0, "no car parked along a wall with room beside it");
    }
}
