using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>One promoted game, as read from a developer list.</summary>
public sealed class Games
{
    public string Name;

    /// <summary>Null when the game's icon resource is missing; the game is still shown by name and link.</summary>
    public Picture? Icon;

    public string BundleID;

    /// <summary>Read from the list and kept; nothing uses it.</summary>
    public string AppID;

    public Games(string name, Picture? icon, string bundleID, string appID)
    {
        Name = name;
        Icon = icon;
        BundleID = bundleID;
        AppID = appID;
    }
}
