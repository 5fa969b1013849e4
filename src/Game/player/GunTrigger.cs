using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The officer's trigger finger in shooting mode: while the fire button is held the muzzle turns to the point
/// under the crosshair and the gun fires; every shot bangs, flashes, kicks the camera a little and spends a
/// round. The gun carries <see cref="Load"/> rounds into a level and then draws the spare rounds the player
/// bought; an empty gun clicks.
/// </summary>
public sealed class GunTrigger : Component
{
    public PlayerController? Controller;
    public AudioSource? Audio;
    public AudioClip? Shot, DryFire, HitTick;
    public ShakeObject? Shake;

    /// <summary>A mark at the crosshair that flashes when a shot strikes a fighter.</summary>
    public Image? HitMarker;

    /// <summary>Rounds the gun brings into each level.</summary>
    public int Load = 90;

    /// <summary>Shows the rounds left (own and spare) beside the fire button.</summary>
    public Text? RoundsText;

    private int rounds, shots, shownRounds = -1;
    private float marker;
    private ItemEffects? items;

    public int Rounds => rounds;

    // Every count the button can show is made with the scene: the first time a number is written (the officer on
    // foot for the first time, every shot after it) is then not the moment its text is made.
    protected override void OnPrepare()
    {
        for (int n = 0; n < counts.Length; n++) Count(n);
    }

    protected override void OnStart()
    {
        rounds = Load;
        items = ItemEffects.Of(World);
        shots = Controller?.weapon?.ShotsFired ?? 0;
    }

    private int Spare => items?.Remaining(Items.Bullets) ?? 0;

    protected override void OnUpdate()
    {
        FadeMarker();
        ShowRounds();
        var c = Controller;
        if (c == null || !c.IsActiveAndEnabled || !c.shootingMode || c.weapon == null) return;
        AimMuzzle(c);
        var input = World.Input;
        if (!input.GetButton(InputNames.FireBullets)) return;
        if (rounds <= 0 && Spare <= 0)
        {
            if (input.GetButtonDown(InputNames.FireBullets))
            {
                Audio?.PlayOneShot(DryFire, 0.8f);
                Toast.Show(World, "Out of rounds - fists and sword still work (T)");
            }
            return;
        }
        if (c.muzzle != null && !c.muzzle.IsPlaying) c.muzzle.Play();
        if (c.bullets != null && !c.bullets.IsPlaying) c.bullets.Play();
        c.Shoot();
        if (c.weapon.ShotsFired == shots) return;
        shots = c.weapon.ShotsFired;
        if (rounds > 0) rounds--;
        else items?.TryUse(Items.Bullets);
        Audio?.PlayOneShot(Shot, 0.9f);
        Shake?.ShakeCamera(0.025f, 0.05f);
        if (c.bulletSpawnPoint is { ChildCount: > 0 } spawn) spawn.GetChild(0).LocalPosition = new Vector3(0f, 0f, -0.05f);
        var ray = c.weapon.Projectile;
        if (ray != null && ray.LastShotHit && ray.LastHit.SceneObject.CompareTag(Tags.EnemyPlayer))
        {
            marker = 1f;
            Audio?.PlayOneShot(HitTick, 0.7f);
        }
    }

    // The shot goes where the crosshair points: from the muzzle to what the aim ray from the camera rests on.
    private void AimMuzzle(PlayerController c)
    {
        if (c.bulletSpawnPoint == null || c.mainCam == null) return;
        var cam = c.mainCam;
        var point = c.hit.Collider != null ? c.hit.Point : cam.Position + cam.Forward * PlayerController.AimRange;
        if (Vector3.DistanceSquared(point, c.bulletSpawnPoint.Position) > 0.04f) c.bulletSpawnPoint.LookAt(point);
        if (c.bulletSpawnPoint.ChildCount > 0)
        {
            var kick = c.bulletSpawnPoint.GetChild(0);
            kick.LocalPosition = Vector3.Lerp(kick.LocalPosition, Vector3.Zero, Math.Clamp(World.Time.DeltaTime * 20f, 0f, 1f));
        }
    }

    private void FadeMarker()
    {
        if (HitMarker == null) return;
        if (marker > 0f) marker = MathF.Max(0f, marker - World.Time.UnscaledDeltaTime * 5f);
        HitMarker.Color = HitMarker.Color.WithAlpha(marker);
    }

    private void ShowRounds()
    {
        if (RoundsText == null) return;
        int n = rounds + Spare;
        if (n == shownRounds) return;
        shownRounds = n;
        RoundsText.Value = Count(n);
    }

    // Made once per number and kept for the process, so that firing writes the count without making a string per shot.
    private static readonly string?[] counts = new string?[1000];

    private static string Count(int n) =>
        n is >= 0 and < 1000 ? counts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "999+";
}
