using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>The colours of the city's streets and buildings, shared by every scene that builds a town.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = Color.Hex("#2b2f38");
    public static readonly Color Sidewalk = Color.Hex("#9aa0aa");
    public static readonly Color Grass = Color.Hex("#3d5a3a");

    public static readonly Color[] Facades =
    [
        Color.Hex("#c9b79c"), Color.Hex("#a8b4c4"), Color.Hex("#8f9bb0"), Color.Hex("#d6cfc2"),
        Color.Hex("#b08d74"), Color.Hex("#7d8aa0"), Color.Hex("#c4c9d2"), Color.Hex("#9c7f6a"),
    ];
}
