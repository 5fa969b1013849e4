using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Marks an actor that arrives with an objective without being its target (a partner who shoots from cover, an
/// escort): taking it down or reaching it completes nothing, since only the objective's own target reports.
/// </summary>
public sealed class Companion : Component
{
    /// <summary>Reports <paramref name="actor"/>'s part of the current objective as done, unless it is a companion.</summary>
    public static void ReportDone(SceneObject actor)
    {
        if (actor.GetComponent<Companion>() != null) return;
        GameManager.Instance.TaskComplete();
    }
}
