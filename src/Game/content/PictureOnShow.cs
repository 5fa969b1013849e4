using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Gives its image a built-in picture the first time the object is shown, so a costly picture is drawn only when seen.</summary>
public sealed class PictureOnShow : Component
{
    public string Path = "";

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image != null && image.Picture == null) image.Picture = World.Resources.LoadPicture(Path);
    }
}
