using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "Fight" scene: the play scene with the officer and three armed fighters at a junction, sparring
/// without end (nobody falls), played by a demo until the player takes the controls. It is the fight the frame
/// figures measure, and a place to look a fight over in the window.
/// </summary>
public static class FightScene
{
    public const string Name = "Fight";

    /// <summary>So much health that a spar never ends and nothing in it is made or removed while it runs.</summary>
    public const float Toughness = 1_000_000f;

    private static FighterPlan Sparring(Vector3 at, Weapon weapon, int look) =>
        new(new Placement(at, 180)) { Weapon = weapon, Look = look, Health = Toughness, SightRange = 40f };

    public static readonly LevelPlan Plan = new()
    {
        Title = "Sparring",
        Objectives =
        [
            new("Spar with the three of them")
            {
                Target = Sparring(new Vector3(0, 0, 9), Weapon.Pistol, 0),
                Companions = [Sparring(new Vector3(-4, 0, 13), Weapon.Rifle, 1), Sparring(new Vector3(4, 0, 13), Weapon.Shotgun, 2)],
            },
        ],
        OfficerStart = new(new Vector3(0, 0, -6), 0),
        CarStart = new(new Vector3(-3.5f, 0, -30), 0),
    };

    public static void Build(Scene scene)
    {
        // The scene plays its one level whatever the menus chose.
        GameManager.Instance.CurrentLevel = 1;
        GamePlayScene.Build(scene, [Plan]);
        new SceneObject("FightDemo").AddComponent<FightDemo>();
    }
}

/// <summary>
/// Plays the officer in the sparring scene through the virtual input, as a player's hands would: it walks up to
/// the nearest fighter and punches, kicks and swings, throws a special when the button has filled, and every
/// few seconds changes the attack type, aiming and firing with the gun in its turn. A key or a click of the
/// player's own ends it for good.
/// </summary>
public sealed class FightDemo : Component, IInputDriver
{
    private const float Turn = 8f;
    private readonly List<AILook> fighters = new();
    private PlayerController? officer;
    private OfficerLook? look;
    private HealthManager? health;
    private float phase;
    private bool handsOff;

    protected override void OnStart()
    {
        officer = World.FindComponent<PlayerController>();
        look = officer?.GetComponent<OfficerLook>();
        health = officer?.GetComponent<HealthManager>();
        if (health != null) health.playerHealth = FightScene.Toughness;
        World.InputDriver ??= this;
    }

    protected override void OnDestroy()
    {
        if (World.InputDriver == this) World.InputDriver = null;
    }

    public void Drive(World world)
    {
        var input = world.Input;
        if (handsOff || officer == null || look == null) return;
        if (PlayerTookOver(input))
        {
            handsOff = true;
            Release(input);
            return;
        }
        var target = Nearest();
        if (target == null) return;
        phase += world.Time.DeltaTime;
        var mode = ((int)(phase / 8f) % 3) switch { 0 => PlayerController.AttackType.Melee, 1 => PlayerController.AttackType.Sword, _ => PlayerController.AttackType.Shoot };
        if (officer.Attack != mode) Tap(input, InputNames.AttackType);
        else input.SetButton(InputNames.AttackType, false);
        bool gun = mode == PlayerController.AttackType.Shoot;
        if (gun != officer.shootingMode && !input.GetButton(InputNames.AttackType)) Tap(input, InputNames.ShootingMode);
        else input.SetButton(InputNames.ShootingMode, false);

        var to = target.Transform.Position - officer.Transform.Position;
        float distance = new Vector2(to.X, to.Z).Length();
        if (officer.shootingMode && officer.mainCam != null) Aim(input, officer.mainCam, target.Transform.Position + new Vector3(0, 1.2f, 0));
        else
        {
            float off = MathUtil.Wrap180(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - look.Yaw);
            input.SetAxis(InputNames.MouseX, Math.Clamp(off / 3f, -Turn, Turn));
            input.SetAxis(InputNames.MouseY, 0f);
        }
        bool close = distance < 1.4f;
        input.SetAxis(InputNames.Vertical, gun || close ? 0f : 1f);
        input.SetButton(InputNames.FireBullets, gun || close);
        input.SetButton(InputNames.Special, close && !gun && (int)(phase * 2f) % 12 == 0);
    }

    private static void Tap(InputState input, string button) => input.SetButton(button, !input.GetButton(button));

    private static void Aim(InputState input, Transform cam, Vector3 point)
    {
        var orbit = cam.SceneObject.GetComponent<OrbitLookCamera>();
        if (orbit == null) return;
        var to = point - cam.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        input.SetAxis(InputNames.MouseX, Math.Clamp(MathUtil.Wrap180(yaw - orbit.Yaw) * 0.1f, -Turn, Turn));
        input.SetAxis(InputNames.MouseY, Math.Clamp(-(pitch - orbit.Pitch) * 0.1f, -Turn, Turn));
    }

    private AILook? Nearest()
    {
        World.FindComponents(fighters);
        AILook? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f.dead || !f.EnemyPlayer) continue;
            float d = Vector3.DistanceSquared(f.Transform.Position, officer!.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = f; }
        }
        return best;
    }

    private static readonly Key[] PlayKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.J, Key.K, Key.L, Key.T, Key.Space];

    private static bool PlayerTookOver(InputState input)
    {
        foreach (var k in PlayKeys) if (input.IsKeyDown(k)) return true;
        return input.IsMouseDown(MouseButton.Left) || input.IsMouseDown(MouseButton.Right);
    }

    private static void Release(InputState input)
    {
        foreach (var b in (ReadOnlySpan<string>)[InputNames.FireBullets, InputNames.Special, InputNames.AttackType, InputNames.ShootingMode])
            input.SetButton(b, false);
        foreach (var a in (ReadOnlySpan<string>)[InputNames.Vertical, InputNames.Horizontal, InputNames.MouseX, InputNames.MouseY])
            input.SetAxis(a, 0f);
    }
}
