using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "CityTour" scene: the play scene's city with a camera that visits its named places one after another,
/// <see cref="CityTourCamera.FramesEach"/> frames at each, so a screenshot after a chosen number of frames shows one
/// place (place k from frame k × 90 on).
/// </summary>
public static class CityTourScene
{
    public const string Name = "CityTour";

    public static void Build(Scene scene)
    {
        GamePlayCity.Build();
        var camera = GamePlayCity.BuildOverviewCamera();
        camera.AddComponent<CityTourCamera>();
    }
}

/// <summary>Stands the camera in front of each named place in turn, looking at it from a pedestrian's height and a little above.</summary>
public sealed class CityTourCamera : Component
{
    public const int FramesEach = 90;

    protected override void OnUpdate()
    {
        var places = CityPlaces.All;
        int k = (int)(World.Time.FrameCount / FramesEach) % places.Length;
        var place = places[k];
        var target = place.Centre + new Vector3(0f, 3f, 0f);
        // In front of it and a little to one side, far enough back to take it in.
        var away = Vector3.Normalize(place.Front + new Vector3(place.Front.Z, 0f, -place.Front.X) * 0.35f);
        float size = MathF.Min(40f, MathF.Max(place.X1 - place.X0, place.Z1 - place.Z0));
        Transform.Position = target + away * (14f + size * 0.6f) + new Vector3(0f, 5f + place.Roof, 0f);
        Transform.LookAt(target);
    }
}
