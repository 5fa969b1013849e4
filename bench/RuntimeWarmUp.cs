using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Bench;

/// <summary>
/// What the process makes once, on first use, whatever world runs: done before a figure counts allocation, so
/// that the count is the game's and not the warming of the runtime and its libraries.
/// </summary>
public static class RuntimeWarmUp
{
    private static bool done;

    public static void Run()
    {
        if (done) return;
        done = true;
        DeepContact();
    }

    // The physics library makes its scratch space for resolving deep overlaps on the thread's first one (a car
    // that hits a kerb hard, a shove into a wall): two boxes dropped one into the other.
    private static void DeepContact()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 2; i++)
        {
            var box = new SceneObject("Box " + i);
            box.Transform.Position = new Vector3(0, 1f + 0.2f * i, 0.1f * i);
            box.AddComponent(new BoxCollider { Size = Vector3.One });
            box.AddComponent(new Rigidbody { Mass = 1f });
        }
        host.Step(30);
    }
}
