using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "TestCity" scene: the drawing load of a busy level, for measuring the frame rate. Four hundred
/// static buildings on a 20 × 20 grid of blocks, twenty cars circling the blocks with trails, twenty walking
/// characters with health bars and smoke, seen from above a street corner. The bench reads the window's
/// frame-rate line after a run of it.
/// </summary>
public static class TestCityScene
{
    public const string Name = "TestCity";
    public const int Blocks = 20, Cars = 20, Characters = 20;
    public const float BlockSize = 14f, Street = 8f;

    private static float Pitch => BlockSize + Street;

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var rs = world.Rendering;
        rs.Ambient = new Color(96, 104, 124);
        rs.FogColor = new Color(168, 190, 218);
        rs.FogStart = 120f;
        rs.FogEnd = 420f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent(new Light { Color = new Color(255, 244, 226), Intensity = 0.95f });

        float extent = Blocks * Pitch;
        var cam = new SceneObject("Main Camera");
        // Above a street corner, looking along the avenue: the near blocks fill the view as in play.
        cam.Transform.Position = new Vector3(3 * Pitch - Street * 0.5f, 9f, -16f);
        cam.Transform.EulerAngles = new Vector3(16f, 14f, 0f);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarPlane = 600f, Background = rs.FogColor });

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(extent * 0.5f - Street * 0.5f, -0.05f, extent * 0.5f - Street * 0.5f);
        ground.Transform.LocalScale = new Vector3(extent + 40f, 0.1f, extent + 40f);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(58, 62, 70), IsStatic = true });

        var rng = new Random(20261223);
        var city = new SceneObject("City");
        for (int x = 0; x < Blocks; x++)
        {
            for (int z = 0; z < Blocks; z++)
            {
                float height = 6f + (float)rng.NextDouble() * 22f;
                var b = new SceneObject($"Building {x},{z}", city);
                b.Transform.Position = new Vector3(x * Pitch + BlockSize * 0.5f, height * 0.5f, z * Pitch + BlockSize * 0.5f);
                b.Transform.LocalScale = new Vector3(BlockSize - 2f, height, BlockSize - 2f);
                byte shade = (byte)(120 + rng.Next(90));
                b.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(shade, (byte)(shade - 10), (byte)(shade - 25)), IsStatic = true });
            }
        }

        for (int i = 0; i < Cars; i++)
        {
            var car = i % 2 == 0 ? CarModels.Police(i / 2 % CarModels.PoliceVariantCount, null, $"Car {i}") : CarModels.Criminal(i, null, $"Car {i}");
            // Round the blocks either side of the avenue the camera looks along, so most of the traffic is in view.
            var corner = new Vector2((3 + i % 2) * Pitch - Street * 0.5f, i / 2 * Pitch - Street * 0.5f);
            car.AddComponent(new LoopMover { Corner = corner, Size = Pitch, Speed = 10f + i % 4, Phase = i * 7f });
            var tail = new SceneObject("Tail", car);
            tail.Transform.LocalPosition = new Vector3(0, 0.5f, -2.2f);
            tail.AddComponent(new LineTrail { Lifetime = 0.8f, MinVertexDistance = 0.6f, StartWidth = 0.5f, StartColor = new Color(255, 255, 255, 90), EndColor = new Color(255, 255, 255, 0) });
        }

        var graph = CharacterGraphs.Enemy(world);
        for (int i = 0; i < Characters; i++)
        {
            var person = new SceneObject($"Walker {i}");
            var model = i == 0 ? CharacterModels.BuildPoliceOfficer(person) : CharacterModels.BuildCriminalFighter(i, person);
            var machine = person.AddComponent(new AnimationStateMachine { Graph = graph, Root = model });
            machine.SetFloat(CharacterGraphs.Speed, i % 3 == 0 ? 1f : 0.5f);
            // On the pavement round the blocks beside the avenue, two to a block.
            var corner = new Vector2(3 * Pitch + 0.2f, i / 2 * Pitch + 0.2f);
            person.AddComponent(new LoopMover { Corner = corner, Size = BlockSize - 0.4f, Speed = i % 3 == 0 ? 5f : 1.6f, Phase = i * 11f });
            person.AddComponent(new HealthBar { Fill = 0.3f + 0.035f * i });
        }

        for (int i = 0; i < 6; i++)
        {
            var smoke = new SceneObject($"Smoke {i}");
            smoke.Transform.Position = new Vector3((i * 3 + 1) * Pitch - Street * 0.5f, 0.5f, (i % 3 * 5 + 2) * Pitch - Street * 0.5f);
            smoke.Transform.EulerAngles = new Vector3(-90f, 0, 0);
            var fx = smoke.AddComponent(new ParticleEffect
            {
                Lifetime = 3f,
                StartSpeed = 2.5f,
                SpreadAngle = 18f,
                StartSize = 0.8f,
                EndSize = 3.2f,
                Drag = 0.3f,
                StartColor = new Color(80, 80, 84, 170),
                EndColor = new Color(150, 150, 155, 0),
                MaxParticles = 80,
            });
            fx.Emission.RateOverTime = 12f;
        }
    }

    /// <summary>Moves its object round a square at a steady speed, facing the way it goes.</summary>
    private sealed class LoopMover : Component
    {
        private float travelled;

        public Vector2 Corner { get; set; }
        public float Size { get; set; } = 20f;
        public float Speed { get; set; } = 10f;
        public float Phase { get; set; }

        protected override void OnStart() => travelled = Phase;

        protected override void OnUpdate()
        {
            travelled += Speed * World.Time.DeltaTime;
            float d = travelled % (Size * 4f);
            int side = (int)(d / Size);
            float along = d - side * Size;
            Vector2 p, dir;
            switch (side)
            {
                case 0: p = new(0, along); dir = new(0, 1); break;
                case 1: p = new(along, Size); dir = new(1, 0); break;
                case 2: p = new(Size, Size - along); dir = new(0, -1); break;
                default: p = new(Size - along, 0); dir = new(-1, 0); break;
            }
            p += Corner;
            Transform.Position = new Vector3(p.X, 0f, p.Y);
            Transform.Rotation = MathUtil.LookRotation(new Vector3(dir.X, 0, dir.Y));
        }
    }
}
