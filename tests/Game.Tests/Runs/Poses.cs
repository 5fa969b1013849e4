using BlueSiren.Platform;

namespace BlueSiren.Tests.Runs;

internal static class Poses
{
    /// <summary>Every live scene object with the exact bits of its world position and rotation, one line each.</summary>
    public static List<string> Of(World world)
    {
        var lines = new List<string>();
        foreach (var o in world.Objects)
        {
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            lines.Add($"{o.Name}: {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} / {Bits(r.X)} {Bits(r.Y)} {Bits(r.Z)} {Bits(r.W)}");
        }
        return lines;
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8");
}
