using System.Numerics;

namespace BlueSiren.Desktop;

/// <summary>The camera's frustum as seen from its own axes, for telling which boxes it may see.</summary>
internal readonly struct ViewFrustum(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float tanHalfWidth, float tanHalfHeight, float far)
{
    public Vector3 Eye => eye;

    /// <summary>False only when every corner of the box lies beyond one side of the view.</summary>
    public bool MaySee(Vector3 min, Vector3 max)
    {
        int behind = 0, beyond = 0, left = 0, rightOut = 0, below = 0, above = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - eye;
            float z = Vector3.Dot(corner, forward), x = Vector3.Dot(corner, right), y = Vector3.Dot(corner, up);
            if (z < 0f) behind++;
            if (z > far) beyond++;
            if (x < -z * tanHalfWidth) left++;
            if (x > z * tanHalfWidth) rightOut++;
            if (y < -z * tanHalfHeight) below++;
            if (y > z * tanHalfHeight) above++;
        }
        return behind < 8 && beyond < 8 && left < 8 && rightOut < 8 && below < 8 && above < 8;
    }

    /// <summary>False when the sphere lies wholly beyond one side of the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < -radius || z > far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, right)), y = MathF.Abs(Vector3.Dot(d, up));
        // The distance from a side plane grows with the slant of that side.
        if (x - z * tanHalfWidth > radius * MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth)) return false;
        if (y - z * tanHalfHeight > radius * MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight)) return false;
        return true;
    }
}
