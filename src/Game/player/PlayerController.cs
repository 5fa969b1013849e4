using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The officer on foot: his attack mode and the controls that fit it, the attack button turned into parameters of
/// his state machine, and the hit boxes the attack states arm. Shooting mode, the special attacks and melee damage
/// are in the other parts of this class.
/// </summary>
public sealed partial class PlayerController : Component
{
    public enum AttackType { Melee = 0, Shoot = 1, Sword = 2 }

    /// <summary>Clip slots of the special attacks; the value's name is the slot's name.</summary>
    public enum AnimationName { Special1 = 0, Special2 = 1, Special3 = 2, Special4 = 3, Special5 = 4, Special6 = 5, Special7 = 6, Special8 = 7, Special9 = 8, Special10 = 9 }

    /// <summary>Clip slots of the normal attacks; the value's name is also the name of the state that plays it.</summary>
    public enum AnimationNameAttack { Melee1 = 0, Melee2 = 1, MeleeSpecial = 2, Sword1 = 3, Sword2 = 4, SwordSpecial = 5 }

    /// <summary>One normal attack: its slot and state, the hit box it uses, its clip and the damage of one hit.</summary>
    public sealed class AnimationOverrideBaseAttack
    {
        public AnimationNameAttack ClipName;
        public ColliderType Type;
        public AnimationClip? Clip;
        public float Damage;
    }

    /// <summary>One special attack: its slot, the hit box it uses, its clip and the damage it deals when it lands.</summary>
    public sealed class AnimationOverride
    {
        public AnimationName ClipName;
        public ColliderType Type;
        public AnimationClip? Clip;
        public float Damage;

        /// <summary>Carried with the entry; the special-attack operations do not use it.</summary>
        public SceneObject? Effect;
    }

    public AttackType Attack = AttackType.Melee;

    /// <summary>The gun that <see cref="Shoot"/> fires.</summary>
    public WeaponLauncher? weapon;

    /// <summary>Physics layer of enemies, copied into a hit box when it is armed.</summary>
    public int EnemyLayer = Layers.Enemy;

    public SceneObject? gunMesh;
    public SceneObject? crossHair;
    public ParticleEffect? muzzle;
    public ParticleEffect? bullets;
    public Transform? bulletSpawnPoint;

    /// <summary>Emission rate of <see cref="bullets"/>, particles per second.</summary>
    public float fireRate = 5f;

    /// <summary>Layers the aim ray can hit.</summary>
    public int layerMask;

    public SceneObject? fireButton;
    public SceneObject? touchPannal;
    public Button? fireModeBtn;
    public SceneObject? missileButton;

    /// <summary>A control hidden while shooting mode is on.</summary>
    public SceneObject? TransformBtn;

    /// <summary>The on-screen controls of the character.</summary>
    public SceneObject[] disableControlles = [];

    public SceneObject? jumpBtn;

    /// <summary>Picture of <see cref="fireModeBtn"/> while shooting mode is on.</summary>
    public Picture? overRideSprite;

    public ClipOverrideSet? overrideController;
    public AnimationOverrideBaseAttack[] BaseAttackAnimationOverrideController = [];

    /// <summary>How many of the special attacks a random special draws from.</summary>
    public int maxSpecialState = 3;

    /// <summary>The special attacks; entry k − 1 is special number k.</summary>
    public AnimationOverride[] SpecialAnimationOverrideController = [];

    public WeaponTrail? Trail;

    /// <summary>The sword model, shown only in <see cref="AttackType.Sword"/> mode.</summary>
    public SceneObject? Sword;

    public Transform? playerUperBody;
    public Vector3 uperBodyRotation;
    public Transform? dumyUperRotation;

    /// <summary>The camera rig: its chase camera, orbit-look camera and shake.</summary>
    public Transform? mainCam;

    /// <summary>Element 1 is the camera mount of shooting mode.</summary>
    public Transform[] camTargetObject = [];

    /// <summary>Rate at which the rig's local offset returns to zero in shooting mode, per second.</summary>
    public float camShakeBackSpeed;

    public AudioClip? leftFootStep, rightFootStep;

    public bool shootingMode;

    /// <summary>A shot has been fired and the fire button not yet released.</summary>
    public bool groundShooting;

    private ThirdPersonUserControl? tpu;
    private AnimationStateMachine? anime;

    /// <summary>The last hit of the aim ray.</summary>
    public RaycastHit hit;

    /// <summary>Yaw and pitch last taken from the camera.</summary>
    public float orbitX, orbitY;

    private ParticleEmission? bulletFireRate;
    private AudioSource? myAudio;

    /// <summary>Colliders of the hit boxes, gathered when enabled.</summary>
    public Collider[] HitBox = [];

    /// <summary>The hit boxes' components, index-aligned with <see cref="HitBox"/>.</summary>
    public HitBoxDamage[] HitBoxDamageCache = [];

    /// <summary>The object melee damage is applied to.</summary>
    public SceneObject? Target;

    /// <summary>Tint of the cross while the aim ray rests on an enemy.</summary>
    public Color newClr = Color.Red;

    /// <summary>Number (from 1) of the special attack last started.</summary>
    public int chacheIndexforSpecial;

    private readonly List<Collider> gatheredColliders = new();
    private readonly List<HitBoxDamage> gatheredBoxes = new();

    /// <summary>The state machine the controller drives (null until it starts).</summary>
    public AnimationStateMachine? Machine => anime;

    // The main camera moves onto one of these mounts when the officer aims; they have room for it from the start.
    protected override void OnPrepare()
    {
        for (int i = 0; i < camTargetObject.Length; i++) camTargetObject[i]?.ReserveChildren(1);
    }

    protected override void OnEnable()
    {
        EnableAllControlles();
        RetrieveAllCollider();
        DisableAllCollider();
        UpdateUIAccordingToType();
    }

    protected override void OnStart()
    {
        tpu = GetComponent<ThirdPersonUserControl>();
        anime = GetComponent<AnimationStateMachine>();
        myAudio = GetComponent<AudioSource>();
        if (bullets != null)
        {
            bulletFireRate = bullets.Emission;
            bulletFireRate.RateOverTime = fireRate;
        }
        OverrideAnimationSpecial();
        OverrideAnimation();
        PrepareSpecials();
    }

    protected override void OnDisable()
    {
        // A swing cut short by death or by the officer getting into the car must not leave the world in slow motion.
        EndSlowMotion();
    }

    protected override void OnUpdate()
    {
        AttackInput();
        if (shootingMode) CameraSettle();
    }

    private void AttackInput()
    {
        if (World.Input.GetButton(InputNames.FireBullets))
        {
            anime?.SetInt("Special", World.Random.Range(0, 10));
            if (Attack == AttackType.Sword) anime?.SetBool("Sword", true);
            else if (Attack == AttackType.Melee) anime?.SetBool("Melee", true);
            return;
        }
        switch (Attack)
        {
            case AttackType.Sword: anime?.SetBool("Sword", false); break;
            case AttackType.Shoot: if (groundShooting) EndBurst(); break;
            case AttackType.Melee: anime?.SetBool("Melee", false); break;
        }
    }

    public void EnableAllControlles()
    {
        for (int i = 0; i < disableControlles.Length; i++) disableControlles[i]?.SetActive(true);
    }

    public void DisableAllControlles()
    {
        for (int i = 0; i < disableControlles.Length; i++) disableControlles[i]?.SetActive(false);
    }

    /// <summary>
    /// Gathers the hit boxes under the character's first child. Hit boxes under hidden objects (the sword's, while
    /// the sword is put away) are gathered too, so the arrays, and the indexes the attack states keep into them,
    /// are the same whatever was shown at an enable.
    /// </summary>
    public void RetrieveAllCollider()
    {
        if (Transform.ChildCount == 0)
        {
            HitBox = [];
            HitBoxDamageCache = [];
            return;
        }
        var body = Transform.GetChild(0).SceneObject;
        body.GetComponentsInChildren(gatheredColliders, includeInactive: true);
        body.GetComponentsInChildren(gatheredBoxes, includeInactive: true);
        // The officer steps out of the car again and again with the same hit boxes: they are kept, not copied anew.
        if (!Holds(HitBox, gatheredColliders)) HitBox = gatheredColliders.ToArray();
        if (!Holds(HitBoxDamageCache, gatheredBoxes)) HitBoxDamageCache = gatheredBoxes.ToArray();
    }

    private static bool Holds<T>(T[] kept, List<T> found) where T : class
    {
        if (kept.Length != found.Count) return false;
        for (int i = 0; i < kept.Length; i++) if (!ReferenceEquals(kept[i], found[i])) return false;
        return true;
    }

    public void DisableAllCollider()
    {
        for (int i = 0; i < HitBox.Length; i++) HitBox[i].Enabled = false;
    }

    /// <summary>Shows the controls of the current attack mode.</summary>
    public void UpdateUIAccordingToType()
    {
        switch (Attack)
        {
            case AttackType.Melee:
                fireModeBtn?.SceneObject.SetActive(false);
                fireButton?.SetActive(true);
                Sword?.SetActive(false);
                break;
            case AttackType.Shoot:
                fireModeBtn?.SceneObject.SetActive(true);
                fireButton?.SetActive(false);
                Sword?.SetActive(false);
                break;
            case AttackType.Sword:
                fireModeBtn?.SceneObject.SetActive(false);
                fireButton?.SetActive(true);
                Sword?.SetActive(true);
                break;
        }
    }

    /// <summary>Sets the attack mode from the attack-type drop-down (0 fists, 1 gun, 2 sword); other indexes change nothing.</summary>
    public void UpdateEnum(Dropdown widget)
    {
        int v = widget.Value;
        if (v is >= 0 and <= 2)
        {
            Attack = (AttackType)v;
            // A mode left with the attack button held would keep its attack going for ever: releasing the button
            // only clears the bool of the mode it is released in.
            if (Attack != AttackType.Melee) anime?.SetBool("Melee", false);
            if (Attack != AttackType.Sword) anime?.SetBool("Sword", false);
            if (shootingMode) GroundShootingMode();
        }
        UpdateUIAccordingToType();
    }

    /// <summary>The index of the first hit box of <paramref name="type"/>, or 0.</summary>
    public int GiveIndex(ColliderType type)
    {
        for (int i = 0; i < HitBoxDamageCache.Length; i++) if (HitBoxDamageCache[i].Type == type) return i;
        return 0;
    }

    /// <summary>The index of the normal attack that the state <paramref name="state"/> plays, or 0.</summary>
    public int GiveIndex(AnimationStateInfo state)
    {
        for (int i = 0; i < BaseAttackAnimationOverrideController.Length; i++)
            if (state.IsName(AttackNames[(int)BaseAttackAnimationOverrideController[i].ClipName])) return i;
        return 0;
    }

    private static readonly string[] AttackNames = Enum.GetNames<AnimationNameAttack>();

    private float slowScale = 1f;
    private bool trailShown;

    /// <summary>Starts the weapon trail and runs the game at <paramref name="timeScale"/>.</summary>
    public void ShowTrail(float timeScale)
    {
        if (Trail != null) Trail.Emit = true;
        World.Time.TimeScale = timeScale;
        slowScale = World.Time.TimeScale;
        trailShown = true;
    }

    public void HideTrail()
    {
        if (Trail != null) Trail.Emit = false;
        World.Time.TimeScale = 1f;
        trailShown = false;
    }

    /// <summary>
    /// Ends the slow motion of a swing whose closing event will not come (the state was left early). A time scale
    /// that someone else has set since (a pause) is left alone.
    /// </summary>
    public void EndSlowMotion()
    {
        if (!trailShown) return;
        if (World.Time.TimeScale == slowScale) HideTrail();
        else
        {
            if (Trail != null) Trail.Emit = false;
            trailShown = false;
        }
    }

    public void LeftFoot() => myAudio?.PlayOneShot(leftFootStep);

    public void RightFoot() => myAudio?.PlayOneShot(rightFootStep);

    /// <summary>Bound to the moment a blow lands in the clips; the hit boxes do the work.</summary>
    public void Hit() { }
}
