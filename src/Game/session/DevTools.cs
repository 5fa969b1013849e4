using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Whether this run is a developer's (<c>--dev</c>): only then does the play scene carry its test controls, which
/// complete objectives and fail levels. A player's game shows and answers none of them.
/// </summary>
public static class DevTools
{
    public static bool On(World world) => world.FindShared<Marker>() != null;

    public static void Enable(World world) => world.SetShared(new Marker());

    private sealed class Marker;
}
