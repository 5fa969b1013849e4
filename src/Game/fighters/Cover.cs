using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Something solid a person can stand behind (a stack of crates, a low wall, a parked car): it stops shots and
/// sight like the rest of the scenery, and a fighter tall enough to hide behind it finds it here. The box stands
/// upright and square to the world's axes, centred on its object.
/// </summary>
public sealed class Cover : Component
{
    /// <summary>Size of the box in metres (width along x, height, depth along z).</summary>
    public Vector3 Size { get; set; } = new(2f, 2f, 1f);

    /// <summary>Gap in metres between the box and where a man stands behind it.</summary>
    public float StandOff { get; set; } = 0.7f;

    /// <summary>True when the box hides a standing man (his eyes are below its top).</summary>
    public bool HidesStanding => Size.Y >= 1.7f;

    /// <summary>
    /// Where to stand hidden from <paramref name="threat"/>: the middle of the face turned away from it. Its
    /// sideways direction along that face comes out in <paramref name="along"/> and the face's half-length in
    /// <paramref name="halfLength"/>, for stepping out to the side.
    /// </summary>
    public Vector3 HideSpot(Vector3 threat, out Vector3 along, out float halfLength)
    {
        var c = Transform.Position;
        var away = new Vector3(c.X - threat.X, 0f, c.Z - threat.Z);
        // The face across the longer axis of the line from the threat hides best.
        if (MathF.Abs(away.X) * Size.Z > MathF.Abs(away.Z) * Size.X)
        {
            along = Vector3.UnitZ;
            halfLength = Size.Z / 2f;
            return new Vector3(c.X + MathF.Sign(away.X) * (Size.X / 2f + StandOff), c.Y, c.Z);
        }
        along = Vector3.UnitX;
        halfLength = Size.X / 2f;
        return new Vector3(c.X, c.Y, c.Z + MathF.Sign(away.Z == 0f ? 1f : away.Z) * (Size.Z / 2f + StandOff));
    }
}
