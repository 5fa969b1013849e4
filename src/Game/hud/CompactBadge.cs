using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The level's badge at the top left, which gives up its title line on a narrow window to leave the objective line
/// beside it room to be read: the level's number alone still says where the player is.
/// </summary>
public sealed class CompactBadge : Component
{
    private bool compact;

    /// <summary>Width of the badge in canvas units with its title.</summary>
    public float FullWidth { get; set; } = 400f;

    /// <summary>Width of the badge in canvas units with its number alone.</summary>
    public float CompactWidth { get; set; } = 180f;

    /// <summary>The title line, hidden while compact.</summary>
    public SceneObject? Title { get; set; }

    /// <summary>The number line: at the top over the title, in the middle alone.</summary>
    public UIRect? Number { get; set; }

    /// <summary>Canvas units of the number's inset from the badge's left, top, right and bottom with the title shown.</summary>
    public (float Left, float Top, float Right, float Bottom) NumberInset { get; set; } = (28f, 14f, 20f, 56f);

    /// <summary>Its width in canvas units as it stands now.</summary>
    public float Width => compact ? CompactWidth : FullWidth;

    public bool Compact
    {
        get => compact;
        set
        {
            if (value == compact) return;
            compact = value;
            if (GetComponent<UIRect>() is { } rect) rect.Size = rect.Size with { X = Width };
            Title?.SetActive(!value);
            var (l, t, r, b) = NumberInset;
            Number?.Stretch(l, value ? 0f : t, value ? 12f : r, value ? 0f : b);
        }
    }
}
