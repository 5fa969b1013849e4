using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows on the attack button what it does now: a fist, the sword, or the gun's trigger while aiming.</summary>
public sealed class AttackIcon : Component
{
    public PlayerController? Controller;
    public Image? Icon;

    /// <summary>The pictures shown for a bare-handed attack, the sword and the gun's trigger.</summary>
    public Picture? Fist, Sword, Gun;

    protected override void OnLateUpdate()
    {
        if (Controller == null || Icon == null) return;
        var wanted = Controller.shootingMode ? Gun : Controller.Attack == PlayerController.AttackType.Sword ? Sword : Fist;
        if (!ReferenceEquals(Icon.Picture, wanted)) Icon.Picture = wanted;
    }
}
