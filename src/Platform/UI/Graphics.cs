using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>Something the UI draws in its object's rectangle; it can take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes clicks (and blocks what is below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint from the owning button's state (normal, highlighted, pressed, disabled), applied when drawn.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public UIRect? Rect => SceneObject.GetComponent<UIRect>();

    /// <summary>Alpha of the canvas groups above this graphic, applied when drawn.</summary>
    public float Alpha { get; set; } = 1f;
}

public enum ImageShape { Rectangle, Rounded, Circle }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture or a plain shape, with a tint and a fill amount for bars and cooldowns.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Picture? Picture { get; set; }

    /// <summary>When set, drawn instead of <see cref="Picture"/>.</summary>
    public Picture? OverridePicture { get; set; }

    public Picture? ActivePicture => OverridePicture ?? Picture;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    public float CornerRadius { get; set; } = 12f;
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Draws only this part (0..1) of the image, for bars and cooldowns; values outside are limited.</summary>
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For horizontal fills, true fills from the right.</summary>
    public bool FillFromEnd { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text with colour tags, drawn in a system TrueType font.</summary>
public sealed class Text : Graphic
{
    private string value = "";
    // Made with the text, so that its first drawing (a score popping up mid-chase) allocates nothing.
    private readonly List<TextRun> runs = new(1);
    private bool runsDirty = true;
    private Color runsColor;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value) return;
            this.value = value;
            runsDirty = true;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    public bool Shadow { get; set; }

    /// <summary>Colour tags are read; when false the text is drawn as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The text split into runs by colour tags, read again only when the text or colour changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runsDirty || runsColor != Color)
            {
                if (RichText) ColorTags.Parse(value, Color, runs);
                else { runs.Clear(); if (value.Length > 0) runs.Add(new TextRun(value, Color)); }
                runsDirty = false;
                runsColor = Color;
            }
            return runs;
        }
    }
}
