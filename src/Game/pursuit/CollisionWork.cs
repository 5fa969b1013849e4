using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// An arrest point. When the police car the player drives arrives in its trigger the car stops dead, the point
/// leaves the minimap, the exit-car button shows, the arrest is called and one objective is reported; in the last level it also frees
/// the kingpin and the barrier from what they hang in. It reports once: the officer on foot, another car or a
/// second arrival change nothing.
/// </summary>
public sealed class CollisionWork : Component
{
    /// <summary>The level in which the arrest frees <see cref="criminal"/> and <see cref="barrier"/>.</summary>
    public const int FinaleLevel = 10;

    /// <summary>The exit-car button, shown when the car arrives.</summary>
    public SceneObject? ExitBtn;

    /// <summary>The line that calls the arrest in the middle of the screen.</summary>
    public RamCallout? Callout;

    /// <summary>Detached from its parent when the car arrives in the last level.</summary>
    public SceneObject? criminal;

    /// <summary>Detached from its parent when the car arrives in the last level.</summary>
    public SceneObject? barrier;

    private bool reported;

    /// <summary>True once the arrest has been made and reported.</summary>
    public bool Reported => reported;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reported || !other.SceneObject.CompareTag(Tags.Player)) return;
        var car = other.Transform.Root.SceneObject;
        if (car.GetComponent<CarEnterExit>() is not { IsDriving: true }) return;
        reported = true;

        // A car without a body of its own has nothing to freeze, and is still the player's arrival.
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        GetComponent<MinimapItem>()?.DestroyItem(true);
        ExitBtn?.SetActive(true);
        Callout?.Arrested();
        if (GameManager.Instance.CurrentLevel == FinaleLevel)
        {
            Free(criminal, nameof(criminal));
            Free(barrier, nameof(barrier));
        }
        Companion.ReportDone(SceneObject);
    }

    private void Free(SceneObject? held, string what)
    {
        if (held == null || held.IsDestroying)
        {
            World.Logger.Error($"The arrest point \"{SceneObject.Name}\" has no {what} to free; the arrest goes on without it.");
            return;
        }
        held.Transform.SetParent(null, keepWorldPose: true);
    }
}
