/*
 * Builds the actors that combat tests need, without loading a level. Officer assembles a player
 * with a state graph, hit boxes and attack tables; Fighter makes an enemy body with a health bar;
 * AttackTypes makes a dropdown with options. They add objects to the world of the host passed in,
 * which the caller owns. Officer also steps that host once before returning, while the other two
 * leave the first step to the caller.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Play;

/// <summary>Small officers and fighters for testing the combat components apart from the play scene.</summary>
internal static class CombatKit
{
    /// <summary>
    /// An officer at the origin facing +z: the player's state graph with the attack behaviours, and one hit box of
    /// each kind under his first child, the sword's under a hidden sword model. Hit boxes sit half a metre ahead.
    /// </summary>
    public static PlayerController Officer(HeadlessHost host, int specials = 3)
    {
        var world = host.World;
        var officer = new SceneObject(world, "Officer") { Tag = "Player", Layer = Layers.Player };
        var model = new SceneObject(world, "Model", officer);
        var graph = CharacterGraphs.Player(world);
        // The behaviours go onto the graph's states before the graph is handed to the state
        // machine, so they are in place when the machine first runs.
        foreach (var state in CharacterGraphs.MeleeStates) graph.State(state).AddBehaviour<AttackBehaviour>();
        foreach (var state in CharacterGraphs.SwordStates) graph.State(state).AddBehaviour<AttackBehaviour>();
        // Special states are numbered from 1, while the override array filled further down is
        // indexed from 0.
        for (int k = 1; k <= CharacterGraphs.SpecialStateCount; k++) graph.State(CharacterGraphs.SpecialState(k)).AddBehaviour<AnimatorBehaviourSpecial>();
        var machine = officer.AddComponent(new AnimationStateMachine { Graph = graph, Root = model, Overrides = new ClipOverrideSet() });
        // The handlers do nothing; they give the clip events a receiver, since no component here
        // handles footsteps, trails or hits.
        foreach (var e in (string[])["LeftFoot", "RightFoot", "ShowTrail", "HideTrail", "Hit"]) machine.BindEvent(e, _ => { });
        // The controller gets the same override set as the machine, so a clip that it swaps is the
        // one the machine plays.
        var controller = officer.AddComponent(new PlayerController { overrideController = machine.Overrides });
        HitBox(model, "RightHandBox", ColliderType.RightHand);
        HitBox(model, "LeftHandBox", ColliderType.LeftHand);
        HitBox(model, "RightFootBox", ColliderType.RightKick);
        HitBox(model, "LeftFootBox", ColliderType.LeftKick);
        var sword = new SceneObject(world, "SwordModel", model);
        HitBox(sword, "SwordBox", ColliderType.Sword);
        HitBox(model, "BaseBox", ColliderType.Base);
        // The sword's hit box is a child of this object, so switching the object on or off takes
        // the box with it.
        controller.Sword = sword;
        controller.BaseAttackAnimationOverrideController =
        [
            new() { ClipName = PlayerController.AnimationNameAttack.Melee1, Type = ColliderType.RightHand, Damage = 10 },
            new() { ClipName = PlayerController.AnimationNameAttack.Melee2, Type = ColliderType.LeftHand, Damage = 12 },
            new() { ClipName = PlayerController.AnimationNameAttack.MeleeSpecial, Type = ColliderType.RightKick, Damage = 16 },
            new() { ClipName = PlayerController.AnimationNameAttack.Sword1, Type = ColliderType.Sword, Damage = 20 },
        ];
        // One entry per requested special. The index is cast straight to AnimationName, so
        // specials should not exceed the names in that enum. Even indexes strike with the right
        // hand and odd ones with the right kick; the default of 3 gives damages 30, 31 and 32, so
        // a test can tell from the damage which special landed.
        controller.SpecialAnimationOverrideController = new PlayerController.AnimationOverride[specials];
        for (int i = 0; i < specials; i++)
            controller.SpecialAnimationOverrideController[i] = new() { ClipName = (PlayerController.AnimationName)i, Type = i % 2 == 0 ? ColliderType.RightHand : ColliderType.RightKick, Damage = 30 + i };
        // Runs a frame only after the sword and both override tables are set, so the controller
        // has them from its first frame. A test that counts frames or time has to allow for this
        // one.
        host.Step();
        return controller;
    }

    /// <summary>
    /// Adds a trigger sphere on the hit-box layer, 1.2 m up and 0.5 m ahead of the parent. As a
    /// trigger it reports overlaps without pushing bodies. The parent matters: boxes under the
    /// sword follow the sword, the others follow the model.
    /// </summary>
    private static void HitBox(SceneObject parent, string name, ColliderType type)
    {
        var box = new SceneObject(parent.World, name, parent) { Layer = Layers.HitBox };
        box.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        box.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        box.AddComponent(new HitBoxDamage { Type = type });
    }

    /// <summary>A fighter whose body is a capsule on the enemy layer, with an empty health bar image.</summary>
    public static AILook Fighter(HeadlessHost host, Vector3 at, float health = 100f, string tag = "EnemyPlayer", int layer = Layers.Enemy)
    {
        var fighter = new SceneObject(host.World, "Fighter") { Tag = tag, Layer = layer };
        fighter.Transform.Position = at;
        fighter.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var bar = new SceneObject(host.World, "HB", fighter).AddComponent(new Image { Filled = true, FillAmount = 1f });
        // TargetTag is Player, the tag that Officer sets, so a fighter and an officer in the same
        // world can find each other without more set-up.
        return fighter.AddComponent(new AILook { Health = health, EnemyPlayer = true, HB = bar, TargetTag = ["Player"] });
    }

    /// <summary>
    /// Options are labelled by index, from "Option 0" up to one less than the count.
    /// </summary>
    public static Dropdown AttackTypes(HeadlessHost host, int options = 4)
    {
        var d = new SceneObject(host.World, "AttackType").AddComponent<Dropdown>();
        for (int i = 0; i < options; i++) d.Options.Add("Option " + i);
        return d;
    }

    /// <summary>Runs animation steps until the machine plays <paramref name="state"/>; false when it never does.</summary>
    public static bool StepUntilState(this HeadlessHost host, AnimationStateMachine machine, string state, int maxFrames = 120) =>
        host.StepUntil(() => machine.CurrentStateName == state, maxFrames);
}
