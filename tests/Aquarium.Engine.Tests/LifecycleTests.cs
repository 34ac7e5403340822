/*
 * Pins down when a scene calls each lifecycle step of a component. Probes write their steps to a
 * list, the tests act on objects between or during frames, and the list is joined and compared as
 * one string, so both order and absence count. Spawner and Killer act from inside a frame, where
 * the timing differs from a change made between frames. Thrower covers the case of a step that
 * fails.
 */
namespace Aquarium.Engine.Tests;

public class LifecycleTests
{
    const float Dt = 0.02f; // one fixed step per frame

    /// <summary>
    /// Each case sets up a probe (most after a warm-up frame) and does its action; the log from then
    /// on is compared, with "|" marking the start of each frame stepped after the action.
    /// </summary>
    [Theory]
    [InlineData("added before first frame", "| Activate Enabled Start Fixed Update Late")]
    [InlineData("added while running", "Activate Enabled | Start Fixed Update Late")]
    [InlineData("added disabled, then enabled", "| Activate Enabled | Start Fixed Update Late")]
    [InlineData("added to inactive object, then activated", "| Activate Enabled | Start Fixed Update Late")]
    [InlineData("object deactivated and re-activated", "Disabled | Enabled | Fixed Update Late")]
    [InlineData("parent deactivated and re-activated", "Disabled | Enabled | Fixed Update Late")]
    [InlineData("component disabled and enabled", "Disabled | Enabled | Fixed Update Late")]
    [InlineData("destroyed between frames", "| Fixed Update Late Disabled Destroyed |")]
    [InlineData("destroyed while inactive", "Disabled | Destroyed |")]
    [InlineData("parent destroyed", "| Fixed Update Late Disabled Destroyed |")]
    [InlineData("component destroyed", "| Fixed Update Late Disabled Destroyed |")]
    [InlineData("moved under an inactive parent", "Disabled |")]
    public void Action_gives_lifecycle_log(string action, string expected)
    {
        var scene = Fixtures.NewScene();
        // The fish hangs under a parent so that the cases can act on the object itself or on what
        // lies above it.
        var parent = scene.CreateObject("parent");
        var fish = parent.CreateChild("fish");
        var log = new List<string>();
        Probe? probe = null;
        void Frame() { log.Add("|"); scene.Step(Dt); }
        // A probe that has already run one frame; its log starts empty.
        void Warm() { probe = fish.AttachComponent(new Probe { Events = log }); scene.Step(Dt); log.Clear(); }

        switch (action)
        {
            // Nothing is logged at the attach: before the first frame, activation waits for Step,
            // so the "|" comes first.
            case "added before first frame":
                probe = new Probe { Events = log };
                fish.AttachComponent(probe);
                Frame();
                break;
            // Once a frame has run, Activate and Enabled come at the attach itself, before the
            // "|", while Start waits for the next frame.
            case "added while running":
                scene.Step(Dt);
                fish.AttachComponent(new Probe { Events = log });
                Frame();
                break;
            case "added disabled, then enabled":
                // A disabled component is not even activated. Setting Enabled later gives Activate
                // and Enabled at once, and Start follows in the next frame.
                probe = new Probe { Events = log, Enabled = false };
                fish.AttachComponent(probe);
                Frame();
                probe.Enabled = true;
                Frame();
                break;
            case "added to inactive object, then activated":
                // An inactive object holds its component back just as a disabled component is held
                // back, so both cases share one expected log.
                fish.SetActive(false);
                fish.AttachComponent(new Probe { Events = log });
                Frame();
                fish.SetActive(true);
                Frame();
                break;
            case "object deactivated and re-activated":
                Warm();
                fish.SetActive(false);
                Frame();
                // Coming back gives Enabled alone: Activate and Start have already run and must
                // not run again.
                fish.SetActive(true);
                Frame();
                break;
            case "parent deactivated and re-activated":
                Warm();
                parent.SetActive(false);
                Frame();
                parent.SetActive(true);
                Frame();
                break;
            case "component disabled and enabled":
                Warm();
                probe!.Enabled = false;
                Frame();
                probe.Enabled = true;
                Frame();
                break;
            case "destroyed between frames":
                Warm();
                // Destroy between frames takes effect at the end of the next one, so the fish
                // still gets its full frame before Disabled and Destroyed. The second frame must
                // stay empty.
                fish.Destroy();
                Frame();
                Frame();
                break;
            case "destroyed while inactive":
                Warm();
                // Disabled is logged here, at the deactivation, so the later removal adds
                // Destroyed without a second Disabled.
                fish.SetActive(false);
                fish.Destroy();
                Frame();
                Frame();
                break;
            case "parent destroyed":
                Warm();
                parent.Destroy();
                Frame();
                Frame();
                break;
            case "component destroyed":
                Warm();
                // Removes the component alone: its log matches that of a destroyed object, but the
                // fish must live on without it.
                scene.Destroy(probe!);
                Frame();
                Frame();
                Assert.False(fish.IsDestroyed);
                Assert.Null(fish.GetComponent<Probe>());
                break;
            case "moved under an inactive parent":
                Warm();
                var hidden = scene.CreateObject("hidden");
                hidden.SetActive(false);
                // The fish's own active flag is untouched; the inactive new parent is enough to
                // disable the probe at once.
                fish.SetParent(hidden);
                Frame();
                break;
            default:
                // A case name without a branch fails here instead of comparing an empty log.
                throw new ArgumentException(action);
        }

        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void Every_component_of_the_frame_is_activated_before_any_starts()
    {
        var scene = Fixtures.NewScene();
        var log = new List<string>();
        scene.CreateObject("a").AttachComponent(new Probe { Events = log, Label = "A" });
        scene.CreateObject("b").AttachComponent(new Probe { Events = log, Label = "B" });

        scene.Step(Dt);

        // Activate and Enabled run as a pair per component, in the order of adding. From Start on,
        // each step is a pass over both components, so A's Start can count on B being activated.
        Assert.Equal(
            "A:Activate A:Enabled B:Activate B:Enabled A:Start B:Start A:Fixed B:Fixed A:Update B:Update A:Late B:Late",
            string.Join(' ', log));
    }

    /// <summary>Adds a probe to a new object from one of its own steps in frame 2.</summary>
    sealed class Spawner : Component
    {
        /// <summary>
        /// Read when a step runs, not when the component is added, so the test may set it after
        /// AddComponent.
        /// </summary>
        public string Hook = "";
        public Probe? Spawned;
        public List<string> Log = new();

        void Spawn(string hook)
        {
            // Spawns once, in the chosen step of frame 2; without the last check, a step run twice
            // in a frame would add a second probe.
            if (hook != Hook || Time.FrameCount != 2 || Spawned != null) return;
            Spawned = Scene.CreateObject("spawned").AttachComponent(new Probe { Events = Log, WithFrame = true });
        }

        protected internal override void OnStart() => Spawn("Start");
        protected internal override void OnFixedUpdate() => Spawn("Fixed");
        protected internal override void OnUpdate() => Spawn("Update");
        protected internal override void OnLateUpdate() => Spawn("Late");
    }

    /// <summary>
    /// Activation is immediate in each case. A probe added during Start still joins the start pass
    /// of frame 2 and runs all of that frame; one added from the fixed step onwards waits for frame
    /// 3, even where frame 2 still has later steps to come.
    /// </summary>
    [Theory]
    [InlineData("Start", "2:Activate 2:Enabled 2:Start 2:Fixed 2:Update 2:Late 3:Fixed 3:Update 3:Late")]
    [InlineData("Fixed", "2:Activate 2:Enabled 3:Start 3:Fixed 3:Update 3:Late")]
    [InlineData("Update", "2:Activate 2:Enabled 3:Start 3:Fixed 3:Update 3:Late")]
    [InlineData("Late", "2:Activate 2:Enabled 3:Start 3:Fixed 3:Update 3:Late")]
    public void Component_added_during_a_frame_starts_at_a_defined_frame(string hook, string expected)
    {
        var scene = Fixtures.NewScene();
        scene.Step(Dt);
        // Added between frames 1 and 2, so the spawner's own start is in frame 2.
        var spawner = scene.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Hook = hook;

        // Runs frames 2 and 3, the one that spawns and the one after it.
        scene.Steps(2, Dt);

        Assert.Equal(expected, string.Join(' ', spawner.Log));
    }

    sealed class Killer : Component
    {
        public SceneObject? Target;
        public bool SawTargetAfterDestroy;

        protected internal override void OnUpdate()
        {
            // Waits for frame 2 so that the victim has been started and its log cleared before it
            // is destroyed.
            if (Time.FrameCount != 2 || Target == null) return;
            Target.Destroy();
            // Looked up right after the request: the object must still be found by name and still
            // have its probe until the frame ends.
            SawTargetAfterDestroy = Scene.Find(Target.Name) != null && Target.GetComponent<Probe>() != null;
        }
    }

    [Fact]
    public void Destroy_requested_in_an_update_takes_effect_at_the_end_of_the_frame()
    {
        var scene = Fixtures.NewScene();
        var log = new List<string>();
        // The victim is added after the killer, so its update comes later in the same frame.
        var killer = scene.CreateObject("killer").AddComponent<Killer>();
        var victim = scene.CreateObject("victim");
        victim.AttachComponent(new Probe { Events = log });
        killer.Target = victim;
        // Frame 1 gets the victim's activation and start out of the way, leaving frame 2 alone in
        // the log.
        scene.Step(Dt);
        log.Clear();

        scene.Step(Dt);

        Assert.True(killer.SawTargetAfterDestroy);
        // Update and Late come after the killer's request, which shows that a doomed object
        // finishes its frame.
        Assert.Equal("Fixed Update Late Disabled Destroyed", string.Join(' ', log));
        Assert.Null(scene.Find("victim"));
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(scene.AllComponents, c => c is Probe);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_fault_in_one_component_is_logged_and_the_frame_goes_on()
    {
        // Built directly, as the fixture's scene rethrows faults and would end the frame at the
        // throw.
        var scene = new Scene();
        var log = new List<string>();
        scene.CreateObject("bad").AddComponent<Thrower>();
        scene.CreateObject("good").AttachComponent(new Probe { Events = log });

        scene.Step(Dt);

        // Late comes after the update pass in which the other component threw, so finding it shows
        // that the frame went on to its later passes.
        Assert.Contains("Late", log);
        // One failing update must leave exactly one error line, naming both the component's type
        // and the exception's message.
        Assert.Single(scene.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower") && l.Text.Contains("boom"));

        // The setting takes effect on a running scene: the same fault now leaves Step as its
        // original exception type.
        scene.RethrowComponentErrors = true;
        Assert.Throws<InvalidOperationException>(() => scene.Step(Dt));
    }
}
