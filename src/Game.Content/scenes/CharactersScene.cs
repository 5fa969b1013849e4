using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "Characters" scene: the officer and the fighters in a row, each repeating one of the clips
/// (idle, walk, run, the attacks, the specials, aim, shoot, hit, dead), for looking the models and their
/// motion over in the window.
/// </summary>
public static class CharactersScene
{
    public const string Name = "Characters";

    private static readonly string[] Shown =
    [
        "Idle", "Walk", "Run", "Jump", "Melee1", "Melee2", "MeleeSpecial", "Sword1", "Sword2", "SwordSpecial",
        "Special1", "Special2", "Special3", "Special4", "Special5", "Special6", "Special7", "Special8", "Special9", "Special10",
        "Aim", "Shoot", "Hit", "Dead",
    ];

    public static void Build(Scene scene)
    {
        var world = scene.World;
        world.Rendering.FogStart = 80f;
        world.Rendering.FogEnd = 200f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 25f, 0f);
        sun.AddComponent(new Light { Intensity = 0.95f });

        // Eight to a row, three rows stepping back, all facing the camera at a slight angle.
        const int perRow = 8;
        float spacing = 1.5f, width = (perRow - 1) * spacing;
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(width * 0.5f, 4.2f, -8.4f);
        cam.Transform.LookAt(new Vector3(width * 0.5f, 0.6f, 2.2f));
        cam.AddComponent(new Camera { FieldOfView = 60f });

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(width * 0.5f, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(width + 12f, 0.1f, 14f);
        floor.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(70, 76, 88), IsStatic = true });

        var player = CharacterGraphs.Player(world);
        for (int i = 0; i < Shown.Length; i++)
        {
            var person = new SceneObject(Shown[i]);
            person.Transform.Position = new Vector3(i % perRow * spacing, 0, i / perRow * 2.4f);
            person.Transform.EulerAngles = new Vector3(0, 200f, 0);
            var model = i % 4 == 3 ? CharacterModels.BuildCriminalFighter(i, person) : CharacterModels.BuildPoliceOfficer(person);
            // One state and no way out of it, so each character keeps to its clip.
            var single = new AnimationGraph(Shown[i]);
            single.AddState(Shown[i], player.State(Shown[i]).Clip);
            var machine = person.AddComponent(new AnimationStateMachine { Graph = single, Root = model });
            machine.BindEvent("LeftFoot", () => { });
            machine.BindEvent("RightFoot", () => { });
            machine.BindEvent("ShowTrail", _ => { });
            machine.BindEvent("HideTrail", () => { });
            machine.BindEvent("Hit", () => { });
            if (Shown[i].StartsWith("Sword", StringComparison.Ordinal))
            {
                // The sword's trail shows the swing, as the attack's trail events switch it in play.
                var trail = CharacterProps.AttachSword(model).GetComponent<WeaponTrail>()!;
                machine.BindEvent("ShowTrail", _ => trail.Emit = true);
                machine.BindEvent("HideTrail", () => trail.Emit = false);
            }
            else if (Shown[i] is "Aim" or "Shoot") CharacterProps.AttachPistol(model);
            person.AddComponent(new RepeatState { State = Shown[i] });
        }
    }

    /// <summary>Plays one state again and again, with a short rest after clips that do not loop.</summary>
    private sealed class RepeatState : Component
    {
        private AnimationStateMachine? machine;

        public string State { get; set; } = "Idle";

        protected override void OnStart()
        {
            machine = GetComponent<AnimationStateMachine>();
            machine?.Play(State);
        }

        protected override void OnUpdate()
        {
            if (machine == null) return;
            var info = machine.GetCurrentStateInfo();
            if (!info.IsName(State) || (!info.Loop && info.NormalizedTime > 1.4f)) machine.Play(State);
        }
    }
}
