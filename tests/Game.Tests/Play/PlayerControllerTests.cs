/*
 * Tests the officer's controller piece by piece in a bare headless world, with the officer,
 * fighters and dropdown built by CombatKit instead of a level. Tests call the controller directly
 * or play a named animation state, then step the host so that triggers and state changes take
 * effect. An attack state arms a hit box, the first enemy touched becomes the target and loses
 * health, and the end of the state disarms the box. Colliders and their damage parts sit in two
 * arrays that share one index. Slow motion works on the world's time scale, which a pause also
 * uses.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;
using static BlueSiren.Game.PlayerController;

namespace BlueSiren.Tests.Play;

public class PlayerControllerTests
{
    /// <summary>
    /// Starting from Sword makes the fourth entry's lack of effect visible. The fire button is
    /// hidden beforehand, so finding it active proves that the controls were refreshed even when
    /// the mode stayed the same.
    /// </summary>
    [Theory]
    // index chosen → mode afterwards (from Sword)
    [InlineData(0, AttackType.Melee)]
    [InlineData(1, AttackType.Shoot)]
    [InlineData(2, AttackType.Sword)]
    [InlineData(3, AttackType.Sword)]
    public void The_attack_type_dropdown_sets_the_mode_and_a_fourth_entry_leaves_it_but_still_refreshes_the_controls(int index, AttackType expected)
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var fire = new SceneObject(host.World, "FireButton");
        c.fireButton = fire;
        c.Attack = AttackType.Sword;
        fire.SetActive(false);
        var dropdown = CombatKit.AttackTypes(host);
        // Set silently, so the handler runs just once, through the direct call below.
        dropdown.SetWithoutNotify(index);

        c.UpdateEnum(dropdown);

        Assert.Equal(expected, c.Attack);
        Assert.Equal(expected != AttackType.Shoot, fire.ActiveSelf);
        Assert.Equal(expected == AttackType.Sword, c.Sword!.ActiveSelf);
    }

    [Fact]
    public void Changing_the_mode_while_aiming_leaves_shooting_mode_then_shows_the_new_modes_controls()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var cross = new SceneObject(host.World, "Cross");
        cross.AddComponent<Image>();
        var fire = new SceneObject(host.World, "FireButton");
        c.crossHair = cross;
        c.fireButton = fire;
        c.Attack = AttackType.Shoot;
        c.GroundShootingMode();
        Assert.True(c.shootingMode && cross.ActiveSelf && fire.ActiveSelf);
        var dropdown = CombatKit.AttackTypes(host);
        dropdown.SetWithoutNotify(0);

        c.UpdateEnum(dropdown);

        // Melee shows the fire button while Shoot outside aiming keeps it hidden, so a button that
        // is still active at the end shows that Melee's controls were applied after aiming was
        // left.
        Assert.False(c.shootingMode);
        Assert.False(cross.ActiveSelf);
        Assert.True(fire.ActiveSelf);
        Assert.Equal(AttackType.Melee, c.Attack);
    }

    [Fact]
    public void Hit_boxes_are_gathered_again_on_every_enable_the_hidden_swords_too_and_start_disarmed()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        Assert.Equal(6, c.HitBox.Length);
        Assert.Contains(c.HitBoxDamageCache, b => b.Type == ColliderType.Sword);
        Assert.False(c.Sword!.ActiveSelf);
        // The two arrays must line up, because an index found for a damage part is used to pick
        // its collider.
        for (int i = 0; i < c.HitBox.Length; i++) Assert.Same(c.HitBox[i].SceneObject, c.HitBoxDamageCache[i].SceneObject);

        var extra = new SceneObject(host.World, "ExtraBox", c.Transform.GetChild(0).SceneObject);
        extra.AddComponent(new SphereCollider { IsTrigger = true });
        extra.AddComponent(new HitBoxDamage { Type = ColliderType.LeftKick });
        // Switching the component off and on gathers the boxes again; the added one brings the
        // count from 6 to 7.
        c.Enabled = false;
        c.Enabled = true;

        Assert.Equal(7, c.HitBox.Length);
        Assert.All(c.HitBox, h => Assert.False(h.Enabled));
        Assert.Equal(3, c.GiveIndex(ColliderType.LeftKick));
        // An unknown type yields 0, which is also the index of a real box, so the result alone
        // does not tell the two apart.
        Assert.Equal(0, c.GiveIndex((ColliderType)42));
    }

    [Fact]
    public void A_swing_lands_once_on_the_first_enemy_it_touches_and_its_box_is_disarmed_when_the_state_ends()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        // The wall stands nearer than the fighters and within the swing's path, but on the scenery
        // layer, so it must not use up the blow.
        var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
        wall.Transform.Position = new Vector3(0, 1.2f, 0.6f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 0.2f) });
        var first = CombatKit.Fighter(host, new Vector3(0, 0, 0.8f));
        var second = CombatKit.Fighter(host, new Vector3(0.3f, 0, 0.8f));
        var landed = 0;
        c.MeleeLanded.AddListener(() => landed++);
        var machine = c.Machine!;

        machine.Play("Melee1");
        host.Step(3);

        Assert.Equal(1, landed);
        // Two fighters start with 200 health between them and one blow takes 10. Which of them is
        // touched first is left open, so the sum is checked and the struck one is found by his
        // health.
        Assert.Equal(190f, first.Health + second.Health);
        var struck = first.Health < 100f ? first : second;
        Assert.Same(struck.SceneObject, c.Target);
        Assert.Equal(0.9f, struck.HB!.FillAmount, 3);
        var box = c.HitBox[c.GiveIndex(ColliderType.RightHand)];
        // Landing a blow spends it but leaves the collider on; the collider goes off when the
        // state ends.
        Assert.True(box.Enabled);

        Assert.True(host.StepUntilState(machine, "Idle"));
        Assert.False(box.Enabled);
        Assert.False(c.HitBoxDamageCache[0].Attack);
    }

    [Fact]
    public void A_box_ignores_other_layers_and_a_fighter_tagged_otherwise_is_targeted_but_unhurt()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var bystander = CombatKit.Fighter(host, new Vector3(0, 0, 0.8f), layer: Layers.Default);
        var box = c.HitBoxDamageCache[0];
        // Arms the box by hand, without an attack state, so that only the layer and the tag decide
        // what happens.
        c.HitBox[0].Enabled = true;
        box.Attack = true;
        box.DamageAmount = 20;
        box.LayerNumber = Layers.Enemy;
        host.Step(2);
        // Attack still being true means that the touch was ignored and the blow not spent.
        Assert.True(box.Attack);
        Assert.Null(c.Target);

        bystander.SceneObject.Destroy();
        // Same place, but now on a layer the box accepts. The tag differs from a fighter's, so the
        // blow is spent and the target set, yet health stays at 100.
        var car = CombatKit.Fighter(host, new Vector3(0, 0, 0.8f), tag: "Enemy");
        host.Step(2);
        Assert.False(box.Attack);
        Assert.Same(car.SceneObject, c.Target);
        Assert.Equal(100f, car.Health);
    }

    [Fact]
    public void Melee_damage_takes_an_enemy_below_zero_and_a_dead_one_takes_nothing()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var enemy = CombatKit.Fighter(host, new Vector3(0, 0, 5));
        c.Target = enemy.SceneObject;
        c.GiveDamage(20);
        Assert.Equal(0.8f, enemy.HB!.FillAmount, 3);
        // 80 less 90 leaves -10: health is not stopped at zero, but the bar is.
        c.GiveDamage(90);
        Assert.Equal(-10f, enemy.Health);
        Assert.Equal(0f, enemy.HB.FillAmount);
        enemy.dead = true;
        c.GiveDamage(5);
        Assert.Equal(-10f, enemy.Health);
    }

    [Fact]
    public void A_special_hooks_its_hit_box_reports_its_damage_when_it_lands_and_unhooks_when_its_state_ends()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var fighter = CombatKit.Fighter(host, new Vector3(0, 0, 0.8f));
        var kick = c.HitBoxDamageCache[c.GiveIndex(ColliderType.RightKick)];
        // This listener stands for one wired up in the scene. The controller adds its own at run
        // time, and only that one may be gone when the special ends.
        kick.TriggerEnter.AddSceneListener(c.SpecialHitDamage);

        c.SpecialAttack(2);

        Assert.Equal(2, c.chacheIndexforSpecial);
        Assert.Equal(1, kick.TriggerEnter.RuntimeListenerCount);
        Assert.Equal(2, c.Machine!.GetInt("SpecialBase"));
        Assert.True(host.StepUntilState(c.Machine, "Special2", 10));
        host.Step(2);
        Assert.Contains(host.Log.Entries, l => l.Text == "Special Damage31");
        Assert.Equal(100f - 31f, fighter.Health);
        // The number that selects the special goes back to 0 once its state has been entered, so
        // the special does not start again by itself.
        Assert.Equal(0, c.Machine.GetInt("SpecialBase"));
        Assert.True(host.StepUntilState(c.Machine, "Idle", 200));
        Assert.Equal(0, kick.TriggerEnter.RuntimeListenerCount);
        Assert.Equal(1, kick.TriggerEnter.ListenerCount);
        Assert.False(kick.IsSpecial);
    }

    /// <summary>
    /// The amount follows the text without a space; whole numbers carry no decimals.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "Special Damage12.5")]
    [InlineData(50f, "Special Damage50")]
    [InlineData(1f / 3f, "Special Damage0.3333333")]
    public void A_landed_special_logs_its_amount_in_short_general_form(float amount, string line)
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        c.SpecialDamage(amount);
        Assert.Contains(host.Log.Entries, l => l.Text == line);
    }

    [Fact]
    public void Random_specials_draw_only_from_the_first_max_special_state_entries()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host, specials: 10);
        var seen = new HashSet<int>();
        // Three hundred draws make it practically certain that each allowed number turns up, and a
        // draw beyond the third of the ten entries would show in the set.
        for (int i = 0; i < 300; i++)
        {
            c.SpecialAttack();
            seen.Add(c.chacheIndexforSpecial);
        }
        Assert.Equal([1, 2, 3], seen.Order());
    }

    /// <summary>
    /// Numbers count from 1. With three specials, 4 and -1 lie outside the list. A maximum of 5
    /// over three entries must be refused on every run, whatever number would be drawn, and an
    /// empty list has nothing to draw.
    /// </summary>
    [Theory]
    // specials in the list, maxSpecialState, number asked (0 = random)
    [InlineData(3, 3, 4)]
    [InlineData(3, 3, -1)]
    [InlineData(3, 5, 0)]
    [InlineData(0, 3, 0)]
    public void A_special_outside_the_list_logs_an_error_and_starts_nothing(int specials, int max, int number)
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host, specials);
        c.maxSpecialState = max;
        if (number == 0) c.SpecialAttack(); else c.SpecialAttack(number);
        Assert.Equal(0, c.chacheIndexforSpecial);
        Assert.Equal(0, c.Machine!.GetInt("SpecialBase"));
        Assert.Contains(host.Log.Entries, l => l.Level == BlueSiren.Platform.Services.LogLevel.Error);
        Assert.All(c.HitBoxDamageCache, b => Assert.Equal(0, b.TriggerEnter.RuntimeListenerCount));
    }

    [Fact]
    public void Slow_motion_of_a_swing_ends_when_the_swing_is_cut_short_and_a_pause_meanwhile_is_kept()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        var machine = c.Machine!;
        machine.Play("Melee1");
        host.Step();
        c.ShowTrail(0.3f);
        Assert.Equal(0.3f, host.World.Time.TimeScale);
        // The hit interrupts the swing before its own trail call can end the slow motion, so
        // leaving the state has to restore normal speed.
        machine.SetTrigger("Hit");
        Assert.True(host.StepUntilState(machine, "Hit", 5));
        Assert.Equal(1f, host.World.Time.TimeScale);

        machine.Play("Melee2");
        host.Step();
        c.ShowTrail(0.5f);
        // A pause begins during the slow motion. Switching the controller off then must leave the
        // scale at 0, or the game would run on behind the pause.
        host.World.Time.TimeScale = 0f;
        c.Enabled = false;
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.World.Time.TimeScale = 1f;
        c.HideTrail();
    }

    [Fact]
    public void Changing_the_mode_with_the_attack_button_held_ends_the_old_modes_attack()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        // The button stays down to the end, so the old attack can end only through the change of
        // mode, and the gun sets neither flag.
        host.SetButton(InputNames.FireBullets, true);
        host.Step();
        Assert.True(c.Machine!.GetBool("Melee"));
        var dropdown = CombatKit.AttackTypes(host);
        dropdown.SetWithoutNotify(1);
        c.UpdateEnum(dropdown);
        host.Step();
        Assert.False(c.Machine.GetBool("Melee"));
        Assert.False(c.Machine.GetBool("Sword"));
    }

    [Fact]
    public void Holding_fire_in_gun_mode_only_changes_the_random_pick()
    {
        using var host = new HeadlessHost();
        var c = CombatKit.Officer(host);
        c.Attack = AttackType.Shoot;
        host.SetButton(InputNames.FireBullets, true);
        host.Step();
        Assert.False(c.Machine!.GetBool("Melee"));
        Assert.False(c.Machine.GetBool("Sword"));
        // No new press is made here: the held button alone starts the sword in the next frame, so
        // the controller reads whether the button is down and not just the moment it was pressed.
        c.Attack = AttackType.Sword;
        host.Step();
        Assert.True(c.Machine.GetBool("Sword"));
        host.SetButton(InputNames.FireBullets, false);
        host.Step();
        Assert.False(c.Machine.GetBool("Sword"));
    }
}
