using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows the body armour worn in this level as a strip under the health bar that drains as it takes hits; away while none is worn.</summary>
public sealed class ArmourGauge : Component
{
    public SceneObject? Strip;
    public Image? Fill;

    private ItemEffects? items;
    private bool lookedUp;

    protected override void OnLateUpdate()
    {
        if (!lookedUp)
        {
            items = ItemEffects.Of(World);
            lookedUp = true;
        }
        bool worn = items is { ArmourWorn: true };
        if (Strip != null && Strip.ActiveSelf != worn) Strip.SetActive(worn);
        if (worn && Fill != null) Fill.FillAmount = items!.ArmourLeft / ItemEffects.ArmourStrength;
    }
}
