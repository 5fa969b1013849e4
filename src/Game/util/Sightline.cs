using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Whether one place can be seen from another: nothing that blocks sight (buildings, walls) stands between.</summary>
public static class Sightline
{
    /// <summary>True when a line from <paramref name="eye"/> to <paramref name="target"/> meets nothing of <see cref="Layers.SightBlockers"/>.</summary>
    public static bool Clear(World world, Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float length = d.Length();
        return length < 0.1f || !world.Physics.Raycast(eye, d / length, length, Layers.SightBlockers, out _);
    }
}
