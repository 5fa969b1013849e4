using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The camera that draws the play, looked up again every so often rather than every frame: the view changes
/// between foot and wheel, and a mark that follows it must not search the scene each frame.
/// </summary>
public struct PlayCamera
{
    private Camera? view;
    private float lookupLeft;

    /// <summary>The main camera, found again when <paramref name="lookupSeconds"/> of real time have passed or it went inactive.</summary>
    public Camera? Get(World world, float lookupSeconds)
    {
        lookupLeft -= world.Time.UnscaledDeltaTime;
        if (view == null || lookupLeft <= 0f || !view.SceneObject.ActiveInHierarchy)
        {
            view = Camera.Main(world);
            lookupLeft = lookupSeconds;
        }
        return view;
    }
}
