using System.Text;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// A text that names controls by their bindings, so messages, help and tips stay true after a rebind. In
/// <see cref="Template"/>, "{FireBullets}" (an <see cref="InputNames"/> action) reads as the key a badge would
/// name, "{MoveForward.1}" as the key in one slot, and "{FireBullets.all}" as everything that does the action
/// ("left mouse or J").
/// </summary>
public sealed class BoundText : Component
{
    private int shownVersion = int.MinValue;
    private string shownTemplate = "";

    public string Template { get; set; } = "";

    /// <summary>The text written; by default the one on the same object.</summary>
    public Text? Target { get; set; }

    // Written once before play, so that a control first shown in the middle of a level spells nothing out then.
    protected override void OnPrepare()
    {
        Target ??= GetComponent<Text>();
        Refresh();
    }

    protected override void OnAwake() => Target ??= GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = VirtualInput.Of(World)?.Bindings;
        int version = bindings?.Version ?? 0;
        if (Target == null || (version == shownVersion && ReferenceEquals(shownTemplate, Template))) return;
        shownVersion = version;
        shownTemplate = Template;
        Target.Value = Fill(Template, bindings);
    }

    /// <summary>Makes <paramref name="text"/> follow <paramref name="template"/> through the bindings.</summary>
    public static BoundText Bind(Text text, string template) =>
        text.SceneObject.AddComponent(new BoundText { Template = template, Target = text });

    /// <summary>The template with every token replaced; unknown names stay as written.</summary>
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
            string token = template.Substring(open + 1, close - open - 1);
            sb.Append(Name(token, bindings) ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Name(string token, InputBindings? bindings)
    {
        int dot = token.IndexOf('.');
        var action = bindings?.Find(dot < 0 ? token : token[..dot]);
        if (action == null) return null;
        if (dot < 0)
        {
            var main = KeyLabels.Of(action.MainKey);
            return main.Length > 0 ? main : null;
        }
        string part = token[(dot + 1)..];
        if (part == "all") return All(action);
        if (!int.TryParse(part, out int slot) || slot < 1 || slot > InputAction.SlotCount) return null;
        var key = action.GetKey(slot - 1);
        return key == Key.None ? "—" : KeyLabels.Of(key);
    }

    private static string All(InputAction action)
    {
        var names = new List<string>();
        foreach (var m in action.Mouse) names.Add(KeyLabels.Of(m).ToLowerInvariant());
        foreach (var k in action.FixedKeys) names.Add(KeyLabels.Of(k));
        for (int s = 0; s < InputAction.SlotCount; s++)
            if (action.GetKey(s) != Key.None) names.Add(KeyLabels.Of(action.GetKey(s)));
        if (names.Count == 0) return "—";
        if (names.Count == 1) return names[0];
        return string.Join(", ", names.GetRange(0, names.Count - 1)) + " or " + names[^1];
    }
}
