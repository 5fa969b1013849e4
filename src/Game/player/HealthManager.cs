using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The health of the body the player controls, the officer (<see cref="robot"/>) or the police car
/// (<see cref="car"/>): it shows on a health bar and, when it runs out, the controls go, the officer falls and
/// the level is lost. Health does not come back by itself; only a med kit from the store (<see cref="MedKitUse"/>)
/// restores it.
/// </summary>
public sealed class HealthManager : Component
{
    private Transform? player;

    /// <summary>Current health; its value in the scene is the starting and full health.</summary>
    public float playerHealth = 100f;

    public Image? playerHealthSlider;

    /// <summary>The health manager that started last (one per thread, as each running game has its thread).</summary>
    [ThreadStatic] public static HealthManager? instance;

    /// <summary>On-screen controls taken away at death.</summary>
    public SceneObject[] disableControlles = [];

    /// <summary>This is the officer.</summary>
    public bool robot;

    /// <summary>This is the police car.</summary>
    public bool car;

    public bool PlayerDead;
    private bool deadOnce = true;
    private float MaxHealth;

    public float FullHealth => MaxHealth;

    protected override void OnStart()
    {
        instance = this;
        MaxHealth = playerHealth;
        if (!(MaxHealth > 0f))
        {
            World.Logger.Warning($"\"{SceneObject.Name}\" starts with a health of {playerHealth}; it counts as full at 1.");
            MaxHealth = 1f;
        }
        PlayerDead = false;
        player = Transform;
        SetHealthValue();
    }

    protected override void OnUpdate()
    {
        SetHealthValue();
        if (playerHealth > 0f || !deadOnce) return;
        PlayerDead = true;
        deadOnce = false;
        DisableAllControlles();
        if (car)
        {
            GameManager.Instance.GameLoose(FailureReasons.CarWrecked);
        }
        else if (robot)
        {
            var body = player!.SceneObject;
            body.GetComponent<AnimationStateMachine>()?.SetTrigger("Dead");
            Switch(body.GetComponent<ThirdPersonUserControl>());
            Switch(body.GetComponent<ThirdPersonCharacter>());
            Switch(body.GetComponent<PlayerController>());
            GameManager.Instance.GameLoose(FailureReasons.OfficerDown);
        }
    }

    private static void Switch(Component? component)
    {
        if (component != null) component.Enabled = false;
    }

    /// <summary>Health bar fill = health / full health.</summary>
    public void SetHealthValue()
    {
        if (playerHealthSlider != null && MaxHealth > 0f) playerHealthSlider.FillAmount = playerHealth / MaxHealth;
    }

    public void ReducePlayerHealth(float damage) => playerHealth -= damage;

    public void DisableAllControlles()
    {
        for (int i = 0; i < disableControlles.Length; i++) disableControlles[i]?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
