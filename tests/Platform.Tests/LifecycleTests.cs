/*
 * Pins the order in which components are prepared, woken, started, updated and destroyed, and what
 * inactive objects are hidden from. Recorder and Preparing components append a verb and their id
 * to a journal shared within the test, and the whole list is compared, so an extra or misplaced
 * callback fails as surely as a missing one. Some changes take effect inside the call, such as
 * activation; others, such as start, update and destruction, wait for the host to step.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_awake_runs_before_any_start_and_start_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.Add("S", _ =>
        {
            new SceneObject("A").AddComponent(new Recorder { Journal = journal, Id = "A" });
            new SceneObject("B").AddComponent(new Recorder { Journal = journal, Id = "B" });
        });
        host.World.Scenes.Load("S");
        host.Step();

        // Callbacks are grouped by phase across objects: B awakes before A is enabled, so any
        // start can rely on every object of the scene having awoken.
        Assert.Equal(["awake A", "awake B", "enable A", "enable B", "start A", "start B", "update A", "update B"], journal);
    }

    [Fact]
    public void An_object_created_inactive_awakes_on_its_first_activation_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("Panel");
        // Deactivated before the component is added, so three steps leave the journal empty.
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Journal = journal, Id = "P" });
        host.Step(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Awake and enable run inside SetActive, with no step; start has to wait for the next
        // frame.
        Assert.Equal(["awake P", "enable P"], journal);
        host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        // The second activation brings an enable but no second awake.
        Assert.Equal(["awake P", "enable P", "start P", "update P", "disable P", "enable P"], journal);
    }

    [Fact]
    public void Components_are_prepared_once_before_they_first_wake_inactive_ones_when_their_scene_is_built()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? later = null;
        host.World.Scenes.Add("S", _ =>
        {
            new SceneObject("A").AddComponent(new Preparing { Journal = journal, Id = "A" });
            later = new SceneObject("B");
            later.SetActive(false);
            // B is active itself but sits under an inactive parent, which is enough to hold back
            // its awake.
            new SceneObject("Inner", later).AddComponent(new Preparing { Journal = journal, Id = "B" });
        });
        host.World.Scenes.LoadNow("S");
        // Building the scene prepares inactive components too, and prepares all of them before the
        // first one awakes.
        Assert.Equal(["prepare A", "prepare B", "awake A"], journal);

        later!.SetActive(true);
        new SceneObject("C").AddComponent(new Preparing { Journal = journal, Id = "C" });
        host.Step();
        // B awakes without being prepared again, while C, made outside a scene build, is prepared
        // just before its awake.
        Assert.Equal(["prepare A", "prepare B", "awake A", "awake B", "prepare C", "awake C"], journal);
    }

    private sealed class Preparing : Component
    {
        public List<string> Journal { get; set; } = new();
        public string Id { get; set; } = "";

        protected override void OnPrepare() => Journal.Add($"prepare {Id}");
        protected override void OnAwake() => Journal.Add($"awake {Id}");
    }

    [Fact]
    public void A_child_follows_its_parent_into_inactivity()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        // The child's own flag stays true; only the state worked out through its parent changes,
        // so reactivating the parent is enough to bring it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.World.Find("Child"));
        parent.SetActive(true);
        Assert.Same(child, host.World.Find("Child"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        parent.AddComponent(new Recorder { Journal = journal, Id = "P" });
        child.AddComponent(new Recorder { Journal = journal, Id = "C" });
        child.AddComponent(new Recorder { Journal = journal, Id = "C2" });
        var killer = new SceneObject("Killer").AddComponent(new DestroyOnUpdate { Target = parent });
        host.Step();

        // The target was still alive right after Destroy, yet it is gone once the same step
        // returns.
        Assert.True(killer.SawTargetAliveAfterDestroy);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(host.World.Find("Child"));
        // Teardown runs backwards: the child before its parent, and on the child the component
        // added last goes first. Each component is disabled just before it is destroyed.
        Assert.Equal(["disable C2", "destroy C2", "disable C", "destroy C", "disable P", "destroy P"], journal.Where(j => j.StartsWith("dis") || j.StartsWith("destroy")));
    }

    [Fact]
    public void Look_ups_by_tag_see_active_objects_only()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A") { Tag = "Enemy" };
        var b = new SceneObject("B") { Tag = "Enemy" };
        var c = new SceneObject("C") { Tag = "Player" };
        b.SetActive(false);
        var found = new List<SceneObject>();
        host.World.FindAllWithTag("Enemy", found);
        Assert.Equal([a], found);
        Assert.Same(c, host.World.FindWithTag("Player"));
        c.Tag = "Untagged";
        // A changed tag counts at the next look-up, with no step between.
        Assert.Null(host.World.FindWithTag("Player"));
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;
        public bool SawTargetAliveAfterDestroy;

        protected override void OnUpdate()
        {
            // Asks for destruction only once, so a later update can't overwrite what the first one
            // saw.
            if (Target == null || Target.IsDestroying) return;
            Target.Destroy();
            SawTargetAliveAfterDestroy = !Target.IsDestroyed;
        }
    }
}
