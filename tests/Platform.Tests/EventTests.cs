/*
 * Pins two rules of scene events: bulk removal spares scene listeners, and a listener can
 * unsubscribe during a call without costing the next one its turn.
 */
using BlueSiren.Platform;

namespace BlueSiren.Tests;

public class EventTests
{
    [Fact]
    public void Removing_all_listeners_removes_only_those_added_at_run_time()
    {
        var e = new SceneEvent();
        var calls = new List<string>();
        e.AddSceneListener(() => calls.Add("scene"));
        e.AddListener(() => calls.Add("runtime"));
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["scene", "runtime", "scene"], calls);
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_event_runs()
    {
        var e = new SceneEvent<int>();
        int calls = 0;
        Action<int>? self = null;
        self = _ => { calls++; e.RemoveListener(self!); };
        e.AddListener(self);
        e.AddListener(_ => calls++);
        e.Invoke(1);
        e.Invoke(2);
        // The first Invoke reaches both listeners, the second only the one left: 2 + 1 = 3.
        Assert.Equal(3, calls);
    }
}
