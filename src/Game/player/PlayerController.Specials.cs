using System.Globalization;
using BlueSiren.Platform;

namespace BlueSiren.Game;

// Special attacks: the clip slots, starting a special at random or by number, and reporting one that lands.
public sealed partial class PlayerController
{
    /// <summary>Puts every special clip into its slot of the override set.</summary>
    public void OverrideAnimationSpecial()
    {
        if (overrideController == null) return;
        for (int i = 0; i < SpecialAnimationOverrideController.Length; i++)
        {
            var entry = SpecialAnimationOverrideController[i];
            overrideController[SpecialNames[(int)entry.ClipName]] = entry.Clip;
        }
    }

    /// <summary>Puts every normal-attack clip into its slot of the override set.</summary>
    public void OverrideAnimation()
    {
        if (overrideController == null) return;
        for (int i = 0; i < BaseAttackAnimationOverrideController.Length; i++)
        {
            var entry = BaseAttackAnimationOverrideController[i];
            overrideController[AttackNames[(int)entry.ClipName]] = entry.Clip;
        }
    }

    private static readonly string[] SpecialNames = Enum.GetNames<AnimationName>();
    private Action[] specialListeners = [];

    /// <summary>The listener of special <paramref name="num"/>, made once: it reads the entry's damage when it is raised.</summary>
    private Action SpecialListener(int num)
    {
        if (specialListeners.Length != SpecialAnimationOverrideController.Length) specialListeners = new Action[SpecialAnimationOverrideController.Length];
        return specialListeners[num - 1] ??= MakeSpecialListener(num - 1);
    }

    /// <summary>Makes the specials' listeners and texts before play, so that the first landing of each makes nothing new.</summary>
    private void PrepareSpecials()
    {
        for (int k = 1; k <= SpecialAnimationOverrideController.Length; k++)
        {
            var listener = SpecialListener(k);
            DamageText(SpecialAnimationOverrideController[k - 1].Damage);
            if (HitBoxDamageCache.Length == 0) continue;
            // Room for a special's listener on its hit box's event, made now rather than at the first special.
            var hook = HitBoxDamageCache[GiveIndex(SpecialAnimationOverrideController[k - 1].Type)].TriggerEnter;
            hook.AddListener(listener);
            hook.RemoveListener(listener);
        }
    }

    private Action MakeSpecialListener(int entry) => () => SpecialDamage(SpecialAnimationOverrideController[entry].Damage);

    /// <summary>Starts one of the first <see cref="maxSpecialState"/> special attacks, drawn at random.</summary>
    public void SpecialAttack()
    {
        int count = SpecialAnimationOverrideController.Length;
        if (count == 0 || maxSpecialState < 1 || maxSpecialState > count)
        {
            World.Logger.Error($"A random special attack draws from {maxSpecialState} of {count} special attacks on \"{SceneObject.Name}\"; none is started.");
            return;
        }
        SpecialAttack(World.Random.Range(1, maxSpecialState + 1));
    }

    /// <summary>Starts special attack number <paramref name="Num"/> (from 1).</summary>
    public void SpecialAttack(int Num)
    {
        if (Num < 1 || Num > SpecialAnimationOverrideController.Length)
        {
            World.Logger.Error($"Special attack {Num} does not exist on \"{SceneObject.Name}\" (it has {SpecialAnimationOverrideController.Length}); none is started.");
            return;
        }
        if (HitBoxDamageCache.Length == 0)
        {
            World.Logger.Error($"\"{SceneObject.Name}\" has no hit boxes, so special attack {Num} is not started.");
            return;
        }
        chacheIndexforSpecial = Num;
        int i = GiveIndex(SpecialAnimationOverrideController[Num - 1].Type);
        HitBoxDamageCache[i].TriggerEnter.AddListener(SpecialListener(Num));
        anime?.SetInt("SpecialBase", Num);
        mainCam?.SceneObject.GetComponent<ShakeObject>()?.ShakeCamera(0.08f, 0.2f);
    }

    /// <summary>Logs the damage of the special that landed, as "Special Damage" directly followed by the amount.</summary>
    public void SpecialDamage(float Damage) => World.Logger.Info(DamageText(Damage));

    // The few amounts of the specials are written once each, so that a landing makes no new text.
    private string DamageText(float amount)
    {
        if (damageTexts.TryGetValue(amount, out var text)) return text;
        text = "Special Damage" + amount.ToString("G7", CultureInfo.InvariantCulture);
        if (damageTexts.Count < 64) damageTexts[amount] = text;
        return text;
    }

    private readonly Dictionary<float, string> damageTexts = new();

    /// <summary>Removes the listeners the current special added to its hit box.</summary>
    public void RemoveAllListenerForSpecial()
    {
        int k = chacheIndexforSpecial;
        if (k < 1 || k > SpecialAnimationOverrideController.Length || HitBoxDamageCache.Length == 0) return;
        HitBoxDamageCache[GiveIndex(SpecialAnimationOverrideController[k - 1].Type)].TriggerEnter.RemoveAllListeners();
    }

    /// <summary>The entry of the special attack last started, or null when none valid was.</summary>
    public AnimationOverride? CurrentSpecial =>
        chacheIndexforSpecial >= 1 && chacheIndexforSpecial <= SpecialAnimationOverrideController.Length
            ? SpecialAnimationOverrideController[chacheIndexforSpecial - 1]
            : null;
}
