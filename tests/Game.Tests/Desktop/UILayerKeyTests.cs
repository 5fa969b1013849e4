/*
 * Compares the keys that UILayerKey.Of gives for an image or a text before and after one change.
 * An unchanged graphic has to give an equal key, and a changed setting, place, tint or scale a
 * different one. The image cases come by name from ImageChanges and are applied in a switch, while
 * the text cases are a list of small actions.
 */
using BlueSiren.Desktop;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Desktop;

/// <summary>
/// The window shows a still UI from a cached texture while the keys of its graphics stay equal, so every setting
/// that changes a graphic's pixels must change its key, and nothing else may.
/// </summary>
public class UILayerKeyTests
{
    private static readonly RectF Rect = new(10, 20, 300, 100);

    /// <summary>
    /// Each name needs a matching case in the switch of the test below; a name without one leaves
    /// the image as it was, and the final NotEqual fails.
    /// </summary>
    public static TheoryData<string> ImageChanges => new()
    {
        "picture", "override", "picture pixels", "shape", "corner", "outline width", "outline colour", "fill amount",
        "fill method", "fill from end", "filled", "preserve aspect", "fade",
    };

    [Theory]
    [MemberData(nameof(ImageChanges))]
    public void Every_visible_setting_of_an_image_changes_its_key(string change)
    {
        var image = MakeImage();
        var before = UILayerKey.Of(image, Rect, Color.White, 1f);
        // Asking twice without a change guards the rest of the test: a key that differed on each
        // call would pass every NotEqual.
        Assert.Equal(before, UILayerKey.Of(image, Rect, Color.White, 1f));
        switch (change)
        {
            case "picture": image.Picture = new Picture(4, 4); break;
            case "override": image.OverridePicture = new Picture(4, 4); break;
            // The Picture object stays the same here, so its reference alone cannot tell the two
            // states apart; the key has to notice MarkChanged.
            case "picture pixels": image.Picture!.MarkChanged(); break;
            case "shape": image.Shape = ImageShape.Circle; break;
            case "corner": image.CornerRadius = 20; break;
            case "outline width": image.OutlineWidth = 3; break;
            case "outline colour": image.OutlineColor = Color.White; break;
            case "fill amount": image.FillAmount = 0.25f; break;
            case "fill method": image.FillMethod = FillMethod.Radial360; break;
            case "fill from end": image.FillFromEnd = true; break;
            case "filled": image.Filled = false; break;
            case "preserve aspect": image.PreserveAspect = true; break;
            // The tint passed to Of stays white, so the key has to take the fade from the image
            // itself.
            case "fade": image.Alpha = 0.5f; break;
        }
        Assert.NotEqual(before, UILayerKey.Of(image, Rect, Color.White, 1f));
    }

    [Fact]
    public void Place_tint_and_scale_change_the_key_too()
    {
        var image = MakeImage();
        var key = UILayerKey.Of(image, Rect, Color.White, 1f);
        Assert.NotEqual(key, UILayerKey.Of(image, Rect with { X = 11 }, Color.White, 1f));
        Assert.NotEqual(key, UILayerKey.Of(image, Rect, new Color(200, 200, 200), 1f));
        Assert.NotEqual(key, UILayerKey.Of(image, Rect, Color.White, 1.5f));
        // A second image with the same settings still holds another Picture object, so equal
        // settings alone must not give an equal key.
        Assert.NotEqual(key, UILayerKey.Of(MakeImage(), Rect, Color.White, 1f));
    }

    [Fact]
    public void A_text_keeps_its_key_for_the_same_words_and_changes_it_for_any_visible_setting()
    {
        var text = new Text { Value = "SCORE 10", FontSize = 30 };
        var key = UILayerKey.Of(text, Rect, Color.White, 1f);
        // Built anew each frame by the game, the same words must not redraw the layer.
        text.Value = string.Concat("SCORE ", "10");
        // Concat builds a new string object, so this holds only if the key depends on the
        // characters and not on the reference.
        Assert.Equal(key, UILayerKey.Of(text, Rect, Color.White, 1f));

        Action<Text>[] changes =
        [
            t => t.Value = "SCORE 11", t => t.FontSize = 32, t => t.Bold = true, t => t.Shadow = true,
            t => t.Wrap = false, t => t.Alignment = TextAlignment.Left, t => t.Color = Color.Black, t => t.RichText = false,
        ];
        foreach (var change in changes)
        {
            // Each change starts from a new text, so a setting that fails to alter the key cannot
            // hide behind an earlier change.
            var t = new Text { Value = "SCORE 10", FontSize = 30 };
            var k = UILayerKey.Of(t, Rect, Color.White, 1f);
            change(t);
            Assert.NotEqual(k, UILayerKey.Of(t, Rect, Color.White, 1f));
        }
    }

    /// <summary>
    /// These values differ from the ones the switch assigns, so each case is a real change. Filled
    /// is on and the amount is half, which gives the fill settings something to act on.
    /// </summary>
    private static Image MakeImage() => new()
    {
        Picture = new Picture(4, 4),
        Shape = ImageShape.Rounded,
        CornerRadius = 12,
        OutlineWidth = 2,
        OutlineColor = new Color(10, 20, 30),
        Filled = true,
        FillAmount = 0.5f,
    };
}
