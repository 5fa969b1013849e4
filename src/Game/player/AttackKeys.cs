using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The keys and pad buttons of the on-foot controls press those controls, so a key can do no more than the
/// button: T steps the attack-type drop-down (fists, sword, gun), K presses the special button (refused while
/// it cools down or is hidden), and L or the right button raises the gun, taking it out first when needed.
/// </summary>
public sealed class AttackKeys : Component
{
    public PlayerController? Controller;
    public Dropdown? AttackType;
    public Button? SpecialButton;
    public Button? ShootingModeButton;

    // T goes fists → sword → gun → fists: the gun is also a right click away. Kept in the assembly's data, so that
    // the first press makes no array.
    private static ReadOnlySpan<int> NextType => [2, 0, 1];

    protected override void OnUpdate()
    {
        if (Controller == null || !Controller.IsActiveAndEnabled || !World.UI.InPlay) return;
        var input = World.Input;
        if (input.GetButtonDown(InputNames.AttackType) && AttackType != null)
            AttackType.Value = NextType[Math.Clamp(AttackType.Value, 0, 2)];
        if (input.GetButtonDown(InputNames.Special)) SpecialButton?.Press();
        if (input.GetButtonDown(InputNames.ShootingMode))
        {
            if (Controller.Attack != PlayerController.AttackType.Shoot && AttackType != null) AttackType.Value = (int)PlayerController.AttackType.Shoot;
            ShootingModeButton?.Press();
        }
    }
}
