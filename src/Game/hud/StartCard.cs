using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The level's opening card: its one line stands under the objective, over the sky, where it covers neither the car
/// nor the road ahead, and as wide as the room left between the HUD's left column and the minimap. Once read it gets
/// out of the way: it fades as soon as the player is under way after <see cref="ReadTime"/>, and after
/// <see cref="ShowFor"/> seconds anyway; a control that shows where it stands (<see cref="YieldTo"/>) takes the
/// place at once.
/// </summary>
public sealed class StartCard : Component
{
    private float shown, fadeLeft = -1f;
    private UIRect? rect;
    private CanvasGroup? group;
    private Canvas? canvas;

    /// <summary>Seconds of play the card stays on screen at most, its fade included.</summary>
    public float ShowFor { get; set; } = 4.5f;

    /// <summary>Seconds of play the card stays whatever the player does, time to read its line.</summary>
    public float ReadTime { get; set; } = 1.5f;

    /// <summary>Seconds of play the card takes to fade out.</summary>
    public float FadeTime { get; set; } = 0.5f;

    /// <summary>How far a move axis is pushed (0 to 1) before the player counts as under way.</summary>
    public float UnderWay { get; set; } = 0.2f;

    /// <summary>Width of the card in canvas units when the room allows it.</summary>
    public float Width { get; set; } = 1000f;

    /// <summary>Canvas units kept free between the card and the HUD on either side of it.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The HUD's left column (the health bars): the card keeps right of it.</summary>
    public UIRect? LeftColumn { get; set; }

    /// <summary>
    /// Controls that show where the card stands once the player does what it says (the aim hint of the raised gun,
    /// the escape warning): the card has been read then, and left up it hid what the player needed next.
    /// </summary>
    public List<SceneObject> YieldTo { get; } = new(2);

    protected override void OnStart()
    {
        rect = GetComponent<UIRect>();
        group = GetComponent<CanvasGroup>();
        canvas = SceneObject.GetComponentInParent<Canvas>();
        Fit();
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < YieldTo.Count; i++)
            if (YieldTo[i].ActiveInHierarchy) { SceneObject.SetActive(false); return; }
        float dt = World.Time.DeltaTime;
        shown += dt;
        var input = World.Input;
        bool underWay = shown >= ReadTime && (MathF.Abs(input.GetAxis(InputNames.Vertical)) > UnderWay || MathF.Abs(input.GetAxis(InputNames.Horizontal)) > UnderWay);
        if (fadeLeft < 0f && (underWay || shown >= ShowFor - FadeTime)) fadeLeft = FadeTime;
        if (fadeLeft >= 0f)
        {
            fadeLeft -= dt;
            if (group != null) group.Alpha = Math.Clamp(fadeLeft / MathF.Max(FadeTime, 0.01f), 0f, 1f);
            if (fadeLeft <= 0f) { SceneObject.SetActive(false); return; }
        }
        Fit();
    }

    // Centred under the objective, narrowed on both sides alike until it clears the left column and the minimap; a
    // window too narrow for that (a tall one) has it fill the room between the two instead.
    private void Fit()
    {
        if (rect == null || canvas == null || canvas.ScaleFactor <= 0f) return;
        float width = canvas.Rect.Width;
        if (width <= 0f) return;
        float left = (LeftColumn is { IsActiveAndEnabled: true } column ? column.CanvasRect.Right : 0f) + Margin;
        var map = PanelClearance.MinimapBox(World);
        float right = (map.Width > 0f ? map.X / canvas.ScaleFactor : width) - Margin;
        float middle = width / 2f;
        float half = MathF.Min(Width / 2f, MathF.Min(middle - left, right - middle));
        if (half < Width / 4f)
        {
            middle = (left + right) / 2f;
            half = MathF.Max(0f, MathF.Min(Width / 2f, (right - left) / 2f));
        }
        rect.Position = rect.Position with { X = middle - width / 2f };
        rect.Size = rect.Size with { X = 2f * half };
    }
}
