using System.Text;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// A text that names controls by their bindings: each "{Action}" in <see cref="Template"/> (an
/// <see cref="InputNames"/> action) reads as the key it is bound to, and the text follows a rebind at once.
/// </summary>
public sealed class BoundText : Component
{
    private int shownVersion = int.MinValue;
    private Text? text;

    public string Template { get; set; } = "";

    protected override void OnAwake() => text = GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = VirtualInput.Of(World)?.Bindings;
        int version = bindings?.Version ?? 0;
        if (text == null || version == shownVersion) return;
        shownVersion = version;
        text.Value = Fill(Template, bindings);
    }

    /// <summary>The template with every "{Action}" replaced by its bound key; unknown names stay as written.</summary>
    public static string Fill(string template, InputBindings? bindings)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            var name = template.Substring(open + 1, close - open - 1);
            var action = bindings?.Find(name);
            string key = action != null ? KeyLabels.Of(action.MainKey) : "";
            sb.Append(key.Length > 0 ? key : template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }
}
