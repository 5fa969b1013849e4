/*
 * Hooks one shared click handler to the buttons found below this object in a single pass at start,
 * so a button added later gets no click from here.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Gives every button of a menu the click sound, except those under <see cref="Except"/>, which play their own.</summary>
public sealed class ButtonSounds : Component
{
    public AudioSource? Source;
    public AudioClip? Click;
    public SceneObject? Except;

    protected override void OnStart()
    {
        if (Source == null || Click == null) return;
        var buttons = new List<Button>();
        // Inactive buttons are included because panels still closed at start get no second pass.
        SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        Action play = () => Source.PlayOneShot(Click, 0.6f);
        foreach (var b in buttons)
            if (Except == null || !IsUnder(b.SceneObject, Except)) b.OnClick.AddListener(play);
    }

    /// <summary>
    /// Climbs the parents starting from the object itself, so a button sitting on the excepted
    /// object counts too.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.SceneObject == ancestor) return true;
        return false;
    }
}
