using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

// Shooting mode: the camera mounted on the officer, the cross and its tint, the body following the view, and the gun.
public sealed partial class PlayerController
{
    /// <summary>Longest reach of the aim ray, in metres.</summary>
    public const float AimRange = 45f;

    /// <summary>Switches shooting mode on, or off when it is on.</summary>
    public void GroundShootingMode()
    {
        if (!shootingMode) EnterShootingMode();
        else LeaveShootingMode();
    }

    private void EnterShootingMode()
    {
        shootingMode = true;
        orbitX = Transform.EulerAngles.Y;
        orbitY = 0f;
        if (tpu != null) tpu.TakeHorizontalInput = false;
        var chase = mainCam?.SceneObject.GetComponent<FollowCamera>();
        if (chase != null) chase.Enabled = false;
        var orbit = mainCam?.SceneObject.GetComponent<OrbitLookCamera>();
        if (orbit != null)
        {
            orbit.ResetView();
            orbit.Enabled = true;
        }
        if (mainCam != null && camTargetObject.Length > 1 && camTargetObject[1] != null)
        {
            mainCam.SetParent(camTargetObject[1], false);
            mainCam.LocalPosition = Vector3.Zero;
            mainCam.LocalRotation = Quaternion.Identity;
        }
        anime?.SetBool("Aim", true);
        touchPannal?.SetActive(true);
        crossHair?.SetActive(true);
        TransformBtn?.SetActive(false);
        jumpBtn?.SetActive(false);
        fireButton?.SetActive(true);
        var face = fireModeBtn?.GetComponent<Image>();
        if (face != null) face.OverridePicture = overRideSprite;
        if (World.Preferences.GetInt("bazokaActivated") == 1) missileButton?.SetActive(true);
        gunMesh?.SetActive(true);
    }

    private void LeaveShootingMode()
    {
        shootingMode = false;
        if (tpu != null) tpu.TakeHorizontalInput = true;
        mainCam?.SetParent(null, true);
        var orbit = mainCam?.SceneObject.GetComponent<OrbitLookCamera>();
        if (orbit != null) orbit.Enabled = false;
        var chase = mainCam?.SceneObject.GetComponent<FollowCamera>();
        if (chase != null) chase.Enabled = true;
        anime?.SetBool("Aim", false);
        touchPannal?.SetActive(false);
        crossHair?.SetActive(false);
        TintCross(Color.White);
        fireButton?.SetActive(false);
        var face = fireModeBtn?.GetComponent<Image>();
        if (face != null) face.OverridePicture = null;
        missileButton?.SetActive(false);
        gunMesh?.SetActive(false);
        jumpBtn?.SetActive(true);
        TransformBtn?.SetActive(true);
    }

    /// <summary>Marks a burst, sets "Shoot" and fires the gun; the launcher keeps its own rate.</summary>
    public void Shoot()
    {
        groundShooting = true;
        anime?.SetBool("Shoot", true);
        weapon?.Shoot();
    }

    private void EndBurst()
    {
        groundShooting = false;
        anime?.SetBool("Shoot", false);
        bullets?.Stop();
        muzzle?.Stop();
        if (bulletSpawnPoint != null && bulletSpawnPoint.ChildCount > 0) bulletSpawnPoint.GetChild(0).LocalPosition = Vector3.Zero;
    }

    protected override void OnFixedStep()
    {
        if (shootingMode) AimRay();
    }

    private void AimRay()
    {
        if (mainCam == null) return;
        var forward = mainCam.Forward;
        if (!World.Physics.Raycast(mainCam.Position, forward, AimRange, layerMask, out hit))
        {
            TintCross(Color.White);
            return;
        }
        Target = hit.SceneObject;
        // White again off him: a cross left red over the wall beside a fighter says "on him" while every shot misses.
        TintCross(Target.CompareTag(Tags.EnemyPlayer) ? newClr : Color.White);
        if (bulletSpawnPoint != null)
        {
            float angle = MathUtil.Angle(forward, bulletSpawnPoint.Forward);
            if (MathF.Abs(angle - 180f) < 100f) bulletSpawnPoint.LocalEulerAngles = Vector3.Zero;
        }
    }

    private void TintCross(Color color)
    {
        var image = crossHair?.GetComponent<Image>();
        if (image != null) image.Color = color;
    }

    /// <summary>Pulls the rig back onto its mount after a shake.</summary>
    private void CameraSettle()
    {
        if (mainCam == null) return;
        float t = Math.Clamp(World.Time.DeltaTime * camShakeBackSpeed, 0f, 1f);
        mainCam.LocalPosition *= 1f - t;
    }

    protected override void OnAfterAnimation()
    {
        if (!shootingMode) return;
        if (dumyUperRotation != null) uperBodyRotation.Z = dumyUperRotation.EulerAngles.X;
        if (playerUperBody != null) playerUperBody.LocalEulerAngles = uperBodyRotation;
        TouchSwipes();
    }

    /// <summary>Turns the character to the camera's yaw and hands the camera's pitch to the auxiliary node.</summary>
    public void TouchSwipes()
    {
        if (mainCam == null) return;
        // The rig hangs from a mount on the body: it keeps its view while the body turns under it.
        var view = mainCam.Rotation;
        orbitX = mainCam.EulerAngles.Y;
        Transform.Rotation = MathUtil.FromEuler(0f, orbitX, 0f);
        mainCam.Rotation = view;
        orbitY = mainCam.EulerAngles.X;
        if (dumyUperRotation != null)
        {
            var own = dumyUperRotation.EulerAngles;
            dumyUperRotation.EulerAngles = new Vector3(orbitY, own.Y, own.Z);
        }
    }
}
