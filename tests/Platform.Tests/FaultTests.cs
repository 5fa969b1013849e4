/*
 * Makes callbacks throw on purpose and checks that the engine catches, counts and logs each fault
 * while everything else keeps running. Start builds a host with a throwing Faulty and a Recorder
 * as bystander; a test then steps the host and reads the world's fault list and the host's log.
 * Callbacks that need a special scene, such as contacts, clip events or clicks, are set off by
 * Provoke. A host fails on disposal if it saw faults it was not told to expect, so tests that
 * throw on purpose set FaultsExpected.
 */
using System.Collections;
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests;

/// <summary>An exception in one component's callback is caught, logged once with its stack and counted; the frame and the component go on.</summary>
public sealed class FaultTests
{
    /// <summary>Throws from the callback named in <see cref="FailIn"/> every time it runs, and counts every callback that reached it.</summary>
    private sealed class Faulty : Component
    {
        public string FailIn = "";
        /// <summary>
        /// Holds calls per callback name, including the calls that threw.
        /// </summary>
        public readonly Dictionary<string, int> Calls = new();

        /// <summary>
        /// A callback that never ran reads as 0 rather than failing on a missing key.
        /// </summary>
        public int this[string callback] => Calls.GetValueOrDefault(callback);

        /// <summary>
        /// Counts first and throws afterwards, so a failing call is still counted and the totals
        /// can be compared with the world's fault count. Listeners, sequences and timers set up by
        /// Provoke call it too, which gives them the same bookkeeping as the overrides below.
        /// </summary>
        public void Hit(string callback)
        {
            Calls[callback] = this[callback] + 1;
            if (callback == FailIn) throw new InvalidOperationException("broken " + callback);
        }

        protected override void OnAwake() => Hit("awake");
        protected override void OnEnable() => Hit("enable");
        protected override void OnStart() => Hit("start");
        protected override void OnFixedStep() => Hit("fixed");
        protected override void OnUpdate() => Hit("update");
        protected override void OnAfterAnimation() => Hit("after");
        protected override void OnLateUpdate() => Hit("late");
        protected override void OnDisable() => Hit("disable");
        protected override void OnDestroy() => Hit("destroy");
        protected override void OnContactBegin(Contact contact) => Hit("contact");
        protected override void OnTriggerEnter(Collider other) => Hit("trigger");
        protected override void OnParticleCollision(SceneObject other) => Hit("particle");
    }

    /// <summary>
    /// Throws from one chosen state callback. The graph is given only this type, not an instance,
    /// so the choice is passed through a static field that all instances share; Provoke clears it
    /// once its steps are done.
    /// </summary>
    private sealed class FaultyBehaviour : StateBehaviour
    {
        public static string FailIn = "";
        protected override void OnCreated(AnimationStateMachine machine) => Fail("created");
        protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state) => Fail("enter");
        protected override void OnStateUpdate(AnimationStateMachine machine, AnimationStateInfo state) => Fail("state update");
        protected override void OnStateExit(AnimationStateMachine machine, AnimationStateInfo state) => Fail("exit");
        private static void Fail(string callback) { if (callback == FailIn) throw new InvalidOperationException("broken " + callback); }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The bystander never throws, so its
    /// update count shows whether a fault cut the frame short for other components.
    /// </summary>
    private static (HeadlessHost Host, Faulty Faulty, Recorder Bystander) Start(string failIn)
    {
        var host = new HeadlessHost { FaultsExpected = true };
        var faulty = new SceneObject("Faulty").AddComponent(new Faulty { FailIn = failIn });
        var bystander = new SceneObject("Bystander").AddComponent(new Recorder());
        return (host, faulty, bystander);
    }

    /// <summary>
    /// Repeats of one fault share a single log line and a single kind, while the counts keep
    /// growing: a throwing update over ten steps gives one error line, a total of 10 and one kind
    /// with a count of 10. The " at " check looks for a stack frame in the text.
    /// </summary>
    private static void AssertLoggedOnceWithStack(HeadlessHost host, string message, int times)
    {
        var line = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(message, line.Text);
        Assert.Contains("the game goes on", line.Text);
        Assert.Contains(" at ", line.Text);
        Assert.Equal(times, host.World.Faults.Count);
        Assert.Equal(times, Assert.Single(host.World.Faults.Kinds).Count);
    }

    [Theory]
    [InlineData("awake")]
    [InlineData("enable")]
    [InlineData("start")]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("after")]
    [InlineData("late")]
    public void A_throwing_lifecycle_callback_leaves_the_frame_and_the_component_running(string callback)
    {
        var (host, faulty, bystander) = Start(callback);
        using (host)
        {
            host.Step(10);

            Assert.Equal(10, bystander.Updates);
            // Updates must reach ten even when awake, enable or start threw, so a failed early
            // callback doesn't shut the component out of later ones.
            Assert.Equal(10, faulty["update"]);
            Assert.Equal(10, faulty["late"]);
            // A start that threw counts as done and isn't tried again on the next frame.
            Assert.Equal(1, faulty["start"]);
            // The expected number is the callback's own call count, because every call throws: 1
            // for awake, 10 for update.
            AssertLoggedOnceWithStack(host, $"Faulty.On", faulty[callback]);
            Assert.Contains("broken " + callback, host.World.Faults.First);
            Assert.Contains("on \"Faulty\"", host.World.Faults.First);
        }
    }

    [Fact]
    public void Throwing_disable_and_destroy_still_take_the_object_away()
    {
        var (host, faulty, bystander) = Start("disable");
        using (host)
        {
            host.Step();
            faulty.SceneObject.SetActive(false);
            faulty.SceneObject.SetActive(true);
            // The first deactivation has thrown by now. Switching the failure to destroy lets the
            // second disable, which comes with the destruction, pass quietly, so the test ends
            // with two disables, one destroy and two faults.
            faulty.FailIn = "destroy";
            faulty.SceneObject.Destroy();
            // Destruction is carried out at the end of a frame, so it needs this step.
            host.Step();

            Assert.True(faulty.SceneObject.IsDestroyed);
            Assert.Equal(2, faulty["disable"]);
            Assert.Equal(1, faulty["destroy"]);
            Assert.Equal(2, bystander.Updates);
            Assert.Equal(2, host.World.Faults.Count);
            // Faults from different callbacks are separate kinds, listed in the order they first
            // happened.
            Assert.Equal(["OnDisable", "OnDestroy"], host.World.Faults.Kinds.Select(k => k.Callback));
        }
    }

    /// <summary>
    /// The first value of a row is both the name Faulty fails on and the case Provoke runs; the
    /// second is how the logged line must begin. A new row therefore needs a matching case in
    /// Provoke, or it falls through to the timer.
    /// </summary>
    public static TheoryData<string, string> DispatchedCallbacks => new()
    {
        { "contact", "Faulty.OnContactBegin" },
        { "trigger", "Faulty.OnTriggerEnter" },
        { "particle", "Faulty.OnParticleCollision" },
        { "created", "FaultyBehaviour.OnCreated" },
        { "enter", "FaultyBehaviour.OnStateEnter" },
        { "state update", "FaultyBehaviour.OnStateUpdate" },
        { "exit", "FaultyBehaviour.OnStateExit" },
        { "clip event", "AnimationStateMachine.clip event 'Step'" },
        { "click", "Button.click listener" },
        { "sequence", "Faulty.timed sequence" },
        { "timer", "Faulty.repeating timer \"Tick\"" },
    };

    [Theory]
    [MemberData(nameof(DispatchedCallbacks))]
    public void A_throwing_dispatched_callback_is_caught_where_it_is_called(string callback, string reported)
    {
        var (host, faulty, bystander) = Start(callback);
        using (host)
        {
            int afterFault = Provoke(host, faulty, callback);

            Assert.Equal(1, afterFault);
            Assert.True(bystander.Updates > 0);
            // Only a lower bound, since some callbacks throw repeatedly within one run; the log
            // must still hold a single error line.
            Assert.True(host.World.Faults.Count >= 1);
            var line = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.StartsWith(reported, line.Text);
            Assert.Contains("broken " + callback, line.Text);
            Assert.Contains(" at ", line.Text);
        }
    }

    /// <summary>Makes the engine call <paramref name="callback"/> on the faulty parts; returns 1 when what should follow the fault did.</summary>
    private static int Provoke(HeadlessHost host, Faulty faulty, string callback)
    {
        var obj = faulty.SceneObject;
        switch (callback)
        {
            case "contact" or "trigger":
                // One scene serves both cases. The sphere's underside starts 1.5 above the
                // ground's top at y = 0 and has 2 s to fall; IsTrigger alone decides which
                // callback the touch brings.
                obj.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = callback == "trigger" });
                obj.AddComponent(new Rigidbody());
                obj.Transform.Position = new Vector3(0, 2, 0);
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
                var listener = ground.AddComponent(new PhysicsListener());
                host.StepSeconds(2f);
                // The ground heard of the same touch after the faulty object threw.
                return callback == "trigger" ? listener.Triggers.Count : listener.Contacts.Count;
            case "particle":
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(0, 0, 5);
                wall.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 1) });
                // At speed 10 the particles reach the wall's near face, at z = 4.5, after about
                // 0.45 s, well inside both the 1 s run and their 3 s lifetime.
                var effect = obj.AddComponent(new ParticleEffect { PlayOnStart = false, Lifetime = 3f, StartSpeed = 10f, SpreadAngle = 0f, Collision = true });
                effect.Emission.RateOverTime = 0f;
                host.Step();
                effect.Emit(3);
                host.StepSeconds(1f);
                // Three particles strike, yet the caller expects 1, so the callback comes once for
                // the wall and not once per particle.
                return faulty["particle"];
            case "created" or "enter" or "state update" or "exit" or "clip event":
                FaultyBehaviour.FailIn = callback;
                var walk = new AnimationClip("walk", 0.5f).AddEvent(0.1f, "Step");
                var graph = new AnimationGraph().AddBool("Go");
                // This one graph provokes all five animation cases: A plays a clip with an event,
                // and setting Go leads to B, which brings A's exit and B's enter.
                graph.AddState("A", walk).AddBehaviour<FaultyBehaviour>();
                graph.AddState("B", new AnimationClip("b", 1f)).AddBehaviour<FaultyBehaviour>();
                graph.AddTransition("A", "B").WhenTrue("Go");
                var machine = obj.AddComponent(new AnimationStateMachine { Graph = graph });
                int steps = 0;
                // Counts before it may throw, so steps above 1 proves that the event fired again
                // after its first fault.
                machine.BindEvent("Step", () => { steps++; faulty.Hit("clip event"); });
                host.Step(40);
                machine.SetBool("Go", true);
                host.Step(2);
                FaultyBehaviour.FailIn = "";
                // The machine went on to its next state whatever threw on the way.
                return machine.CurrentStateName == "B" && (callback != "clip event" || steps > 1) ? 1 : 0;
            case "click":
                var button = new SceneObject("Go").AddComponent(new Button());
                int second = 0;
                button.OnClick.AddListener(() => faulty.Hit("click"));
                button.OnClick.AddListener(() => second++);
                host.Step();
                host.World.UI.Click(button);
                // Two clicks with a throwing first listener must still bring the second listener
                // to 2, so a fault stops neither the remaining listeners nor later clicks.
                host.World.UI.Click(button);
                return second == 2 ? 1 : 0;
            case "sequence":
                faulty.StartSequence(Throwing(faulty));
                host.Step(3);
                // A sequence cannot go on past its exception; it has ended, and the component still updates.
                return host.World.RunningSequenceCount == 0 && faulty["update"] == 3 ? 1 : 0;
            default:
                // Every 0.05 s for 0.5 s is about ten calls; asking for at least 9 leaves room for
                // one falling on the boundary. Each call throws, so faults and calls must match.
                faulty.StartRepeating("Tick", () => faulty.Hit("timer"), 0f, 0.05f);
                host.StepSeconds(0.5f);
                // The timer that threw keeps its later calls.
                return faulty["timer"] >= 9 && host.World.Faults.Count == faulty["timer"] ? 1 : 0;
        }
    }

    private static IEnumerator Throwing(Faulty faulty)
    {
        // Yielding first puts the throw in a later resumption of the sequence, not in its opening
        // stretch.
        yield return null;
        faulty.Hit("sequence");
    }

    [Fact]
    public void A_fault_nobody_expected_fails_the_test_when_its_host_is_disposed()
    {
        // There is no using here because Dispose is what the test examines, and FaultsExpected
        // stays unset so that the five faults, one per step, make it throw.
        var host = new HeadlessHost();
        new SceneObject("Faulty").AddComponent(new Faulty { FailIn = "update" });
        host.Step(5);

        var e = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Contains("5 fault(s) of 1 kind(s)", e.Message);
        Assert.Contains("broken update", e.Message);
    }

    [Fact]
    public void Faults_whose_messages_never_repeat_stop_being_logged_one_by_one()
    {
        using var host = new HeadlessHost { FaultsExpected = true };
        var faults = host.World.Faults;
        // The number makes every message different, so each report would be a new kind; 50 of them
        // go beyond the limit.
        for (int i = 0; i < FaultLog.MaxKinds + 50; i++) faults.Report("Counter", "OnUpdate", "", new InvalidOperationException("number " + i));

        Assert.Equal(FaultLog.MaxKinds + 50, faults.Count);
        Assert.Equal(FaultLog.MaxKinds, faults.Kinds.Count);
        // Each recorded kind gets its own error line, and the 50 reports past the limit add just
        // one more between them, although all of them are counted.
        Assert.Equal(FaultLog.MaxKinds + 1, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
