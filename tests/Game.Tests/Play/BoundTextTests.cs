/*
 * Checks how control names in braces are replaced by their bound keys, first through
 * BoundText.Fill alone and then through the component in a scene, where a rebind must reach the
 * Text on the next step.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Play;

public class BoundTextTests
{
    /// <summary>
    /// A name that is no control, such as {Nothing}, keeps its braces, and an opening brace without
    /// a closing one stays plain text.
    /// </summary>
    [Theory]
    [InlineData("Press {GetOut} to get out", "Press F to get out")]
    [InlineData("{FireBullets}, {Special} and {Nothing}", "J, K and {Nothing}")]
    [InlineData("No controls here", "No controls here")]
    [InlineData("An open { brace", "An open { brace")]
    public void Controls_named_in_a_text_read_as_their_bound_keys(string template, string shown)
    {
        using var host = new HeadlessHost();
        var bindings = GameInput.Install(host.World).Bindings;
        Assert.Equal(shown, BoundText.Fill(template, bindings));
    }

    [Fact]
    public void A_rebind_shows_in_the_text_at_once()
    {
        using var host = new HeadlessHost();
        var input = GameInput.Install(host.World);
        host.World.Scenes.Add("Text", _ =>
        {
            var o = new SceneObject("Message");
            o.AddComponent(new Text());
            o.AddComponent(new BoundText { Template = "Get in with {GetOut}" });
        });
        host.World.Scenes.LoadNow("Text");
        host.Step();
        var text = host.World.Find("Message")!.GetComponent<Text>()!;
        Assert.Equal("Get in with F", text.Value);
        // Only the binding in slot 0 changes here; the new text must come from the unchanged
        // Template, filled again during the step.
        Assert.True(input.Bindings.Rebind(InputNames.GetOut, 0, Key.E, out _));
        host.Step();
        Assert.Equal("Get in with E", text.Value);
    }
}
