using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// An objective's place that is settled only when the objective comes up: of the spots it may stand at, it takes
/// the one nearest the player along the streets (the arrest point after a chase that ended far from where it
/// began, so that the last leg is a short drive, not a trek back across the city).
/// </summary>
public sealed class NearestSpot : Component
{
    /// <summary>The places it may stand at, on the ground.</summary>
    public List<Vector3> Spots { get; } = new();

    private bool settled;

    protected override void OnEnable()
    {
        if (settled || Spots.Count == 0) return;
        settled = true;
        var player = World.FindComponent<DrivingSwitch>();
        var body = player == null ? null : player.Driving ? player.Work?.ChosenCar : player.Officer;
        if (body == null) return;
        var p = body.Transform.Position;
        int best = 0;
        for (int i = 1; i < Spots.Count; i++)
            if (StreetDistance(p, Spots[i]) < StreetDistance(p, Spots[best])) best = i;
        Transform.Position = Spots[best];
    }

    // On a grid of streets the way round the blocks is about the sum of the two legs, not the straight line.
    private static float StreetDistance(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);
}
