using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows on the attack button what it does now: a fist, the sword, or the gun's trigger while aiming.</summary>
public sealed class AttackIcon : Component
{
    public PlayerController? Controller;
    public Image? Icon;

    private Picture? fist, sword, gun;

    protected override void OnStart()
    {
        fist = Ui.Pic(CombatIcons.Fist);
        sword = Ui.Pic(CombatIcons.Sword);
        gun = Ui.Pic(CombatIcons.Gun);
    }

    protected override void OnLateUpdate()
    {
        if (Controller == null || Icon == null) return;
        var wanted = Controller.shootingMode ? gun : Controller.Attack == PlayerController.AttackType.Sword ? sword : fist;
        if (!ReferenceEquals(Icon.Picture, wanted)) Icon.Picture = wanted;
    }
}
