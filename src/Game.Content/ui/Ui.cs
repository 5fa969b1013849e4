using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

public enum ButtonStyle { Primary, Danger, Success, Gold, Ghost }

/// <summary>Factories for the UI pieces every screen is made of, so that all screens share one look.</summary>
public static partial class Ui
{
    /// <summary>A canvas root with the 1920×1080 scaler.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty node filling its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    /// <summary>A filled rectangle filling its parent (place it with <see cref="Place"/>).</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, float cornerRadius = Theme.CornerRadius)
    {
        var o = Node(parent, name);
        o.AddComponent(new Image { Color = color, Shape = cornerRadius > 0 ? ImageShape.Rounded : ImageShape.Rectangle, CornerRadius = cornerRadius });
        return o;
    }

    /// <summary>A full-screen dimming layer that also blocks clicks to what is below.</summary>
    public static SceneObject Scrim(SceneObject parent, string name) => Panel(parent, name, Theme.Scrim, 0);

    public static Text Label(SceneObject parent, string name, string text, float size = Theme.BodySize,
        Color? color = null, TextAlignment align = TextAlignment.Center)
    {
        var o = Node(parent, name);
        return o.AddComponent(new Text { Value = text, FontSize = size, Color = color ?? Theme.Text, Alignment = align });
    }

    /// <summary>A button with a rounded face and a centred label child named "Label"; the click is bound as a scene listener.</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Primary, float width = 380, float height = 104)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new UIRect { Size = new Vector2(width, height) });
        var (face, text) = Colors(style);
        o.AddComponent(new Image { Color = face, Shape = ImageShape.Rounded, CornerRadius = Math.Min(Theme.CornerRadius, height / 2f), OutlineColor = Theme.Outline, OutlineWidth = 2 });
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddSceneListener(onClick);
        if (label.Length > 0)
        {
            var t = Label(o, "Label", label, Theme.ButtonTextSize, text);
            t.Bold = true;
        }
        return b;
    }

    /// <summary>A square button showing an icon picture.</summary>
    public static Button IconButton(SceneObject parent, string name, Picture? icon, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Ghost, float size = 110)
    {
        var b = Button(parent, name, "", onClick, style, size, size);
        var i = Icon(b.SceneObject, "Icon", icon);
        i.SceneObject.GetComponent<UIRect>()!.Stretch(size * 0.18f, size * 0.18f, size * 0.18f, size * 0.18f);
        return b;
    }

    public static Image Icon(SceneObject parent, string name, Picture? picture)
    {
        var o = Node(parent, name);
        return o.AddComponent(new Image { Picture = picture, PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>A horizontal bar: a dark track and a filled image whose fill amount shows the value.</summary>
    public static Image Bar(SceneObject parent, string name, Color fill, Color? track = null)
    {
        var o = Panel(parent, name, track ?? Theme.PanelLight, 10);
        var f = Panel(o, "Fill", fill, 10);
        var img = f.GetComponent<Image>()!;
        img.Filled = true;
        img.FillAmount = 0;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Places an object's rectangle at an anchor of its parent with a size; returns the object.</summary>
    public static SceneObject Place(this SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        (o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>()).Place(anchor, position, size);
        return o;
    }

    public static T Place<T>(this T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        c.SceneObject.Place(anchor, position, size);
        return c;
    }

    /// <summary>Stretches an object's rectangle over its parent with margins; returns the object.</summary>
    public static SceneObject Stretch(this SceneObject o, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        (o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>()).Stretch(left, top, right, bottom);
        return o;
    }

    public static (Color Face, Color Text) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Danger => (Theme.Siren, Theme.Text),
        ButtonStyle.Success => (Theme.Success, Theme.Text),
        ButtonStyle.Gold => (Theme.Gold, Theme.TextDark),
        ButtonStyle.Ghost => (new Color(255, 255, 255, 28), Theme.Text),
        _ => (Theme.Primary, Theme.Text),
    };
}
