/*
 * Pins down in which frame a component's routines and its calls scheduled by name run, and what
 * stops them. Tests build a scene with a nested component that writes to a log or a frame list,
 * start or schedule work before stepping, and then advance the scene by fixed steps. Nothing runs
 * between steps, so the recorded frame numbers and log order are the whole evidence. Time after
 * frame n is n times the step times the time scale, which is how the expected frames in the tables
 * are worked out.
 */
using System.Collections;

namespace Aquarium.Engine.Tests;

public class RoutineTests
{
    const float Dt = 0.25f; // exact in binary, so time sums carry no rounding

    /// <summary>
    /// Ping, Pong and CancelPong are private and are reached through the strings given to Schedule,
    /// so renaming one means changing those strings too.
    /// </summary>
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Adds one entry before the yield and one after it, so a list with a single entry means
        /// the routine is still waiting.
        /// </summary>
        public IEnumerator Once(object? yield, List<long> frames)
        {
            frames.Add(Time.FrameCount);
            yield return yield;
            frames.Add(Time.FrameCount);
        }

        /// <summary>
        /// Two yields make a parent that waits on this routine resume two frames after it began:
        /// started in frame 1, done in frame 3, with no extra frame for handing back.
        /// </summary>
        public IEnumerator Inner()
        {
            yield return null;
            yield return null;
        }

        /// <summary>
        /// Has no end of its own, so the list stops growing only when something outside stops the
        /// routine.
        /// </summary>
        public IEnumerator Forever(List<long> frames)
        {
            while (true)
            {
                frames.Add(Time.FrameCount);
                yield return null;
            }
        }

        protected internal override void OnUpdate() => Log.Add("Update");
        protected internal override void OnLateUpdate() => Log.Add("Late");
        void Ping() => Log.Add("Ping");
        void Pong() => Log.Add("Pong");
        /// <summary>
        /// Logs before it cancels, so a test can tell that it ran even when Pong leaves no trace.
        /// </summary>
        void CancelPong() { Log.Add("CancelPong"); CancelScheduled(nameof(Pong)); }
    }

    /// <summary>What the routine yields, the time scale -> the frame it resumes in (0: not within 40 frames);
    /// it starts in frame 1.</summary>
    [Theory]
    [InlineData("null", 1f, 2)]
    [InlineData("null", 0f, 2)]
    [InlineData("seconds 0", 1f, 2)]
    [InlineData("seconds 0.5", 1f, 3)]
    [InlineData("seconds 1", 1f, 5)]
    [InlineData("seconds 0.5", 0.5f, 5)]
    [InlineData("seconds 0.5", 0f, 0)]
    [InlineData("realtime 0.5", 1f, 3)]
    [InlineData("realtime 0.5", 0.5f, 3)]
    [InlineData("realtime 0.5", 0f, 3)]
    [InlineData("until flag", 1f, 4)]
    [InlineData("until flag", 0f, 4)]
    [InlineData("until true", 1f, 1)]
    [InlineData("nested", 1f, 3)]
    public void Yield_resumes_in_frame(string yield, float timeScale, long expectedFrame)
    {
        var scene = Fixtures.NewScene();
        scene.Time.TimeScale = timeScale;
        var host = scene.CreateObject("o").AddComponent<Host>();
        var words = yield.Split(' ');
        // The wait objects are built before the first step, yet their time counts from the yield.
        // At scale 1, "seconds 0.5" is yielded in frame 1 at 0.25 s and is over at 0.75 s, in
        // frame 3; at scale 0.5 each frame adds only 0.125 s, so it takes four frames and ends in
        // frame 5.
        object? instruction = words[0] switch
        {
            "null" => null,
            "seconds" => new WaitSeconds(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)),
            "realtime" => new WaitSecondsRealtime(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)),
            "until" when words[1] == "flag" => new WaitUntil(() => host.Flag),
            "until" => new WaitUntil(() => true),
            "nested" => host.Inner(),
            _ => throw new ArgumentException(yield),
        };
        var frames = new List<long>();
        host.StartRoutine(host.Once(instruction, frames));

        // Ends as soon as the second entry arrives. The limit of 40 frames, 10 s unscaled, lets
        // the row with scaled time standing still finish.
        for (int i = 1; i <= 40 && frames.Count < 2; i++)
        {
            // The condition becomes true between frames 3 and 4.
            if (i == 4) host.Flag = true;
            scene.Step(Dt);
        }

        Assert.Equal(1, frames[0]);
        // A list with one entry is mapped to 0, the table's mark for a routine that never resumed.
        Assert.Equal(expectedFrame, frames.Count == 2 ? frames[1] : 0);
    }

    /// <summary>
    /// Both the routine and the call are set up before the step, so their places in the log come
    /// from the frame's own order: updates, routines, due calls, late updates.
    /// </summary>
    [Fact]
    public void Routines_and_due_calls_run_between_updates_and_late_updates()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();
        host.StartRoutine(Mark(host.Log));
        // A delay of zero does not call at once; it is due in the next step.
        host.Schedule("Ping", 0f);

        scene.Step(Dt);

        Assert.Equal("Update Routine Ping Late", string.Join(' ', host.Log));

        // An iterator's body does not run when it is created, only when it is first advanced, so
        // the log entry marks the moment the scene does that. It ends without yielding and takes a
        // single frame.
        static IEnumerator Mark(List<string> log)
        {
            log.Add("Routine");
            yield break;
        }
    }

    /// <summary>
    /// Covers three ways to end a routine from outside. Each case records frames 1 to 3 first, so a
    /// later entry can only come from a routine that went on running.
    /// </summary>
    [Theory]
    [InlineData("stop routine")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Stopped_routine_never_resumes(string how)
    {
        var scene = Fixtures.NewScene();
        var obj = scene.CreateObject("o");
        var host = obj.AddComponent<Host>();
        var frames = new List<long>();
        var routine = host.StartRoutine(host.Forever(frames));
        scene.Steps(3, Dt);

        switch (how)
        {
            case "stop routine": host.StopRoutine(routine); break;
            case "deactivate object": obj.SetActive(false); break;
            case "destroy object": obj.Destroy(); break;
        }
        scene.Steps(2, Dt);
        // Switching the object on again must not revive the routine; frames 6 and 7 would show up
        // in the list if it did.
        obj.SetActive(true);
        scene.Steps(2, Dt);

        // Destroy takes effect at the end of frame 4, so that frame still runs the routine.
        Assert.Equal(how == "destroy object" ? new long[] { 1, 2, 3, 4 } : new long[] { 1, 2, 3 }, frames);
        // The handle returned by StartRoutine reports the end in all three cases, though the
        // routine's own loop never finished.
        Assert.True(routine.Finished);
    }

    /// <summary>
    /// Counterpart of the deactivated object above: Enabled on the component does not govern its
    /// routines, so frames 2 and 3 are still recorded.
    /// </summary>
    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();
        var frames = new List<long>();
        host.StartRoutine(host.Forever(frames));
        scene.Step(Dt);

        host.Enabled = false;
        scene.Steps(2, Dt);

        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    /// <summary>Delay in seconds and time scale -> the frame the call fires in (0: not within 40 frames);
    /// scheduled before frame 1.</summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 1f, 2)]
    [InlineData(1.1f, 1f, 5)]
    [InlineData(1f, 0.5f, 8)]
    [InlineData(0.25f, 0f, 0)]
    [InlineData(-3f, 1f, 1)]
    public void Delayed_call_fires_once_when_due(float seconds, float timeScale, long expectedFrame)
    {
        var scene = Fixtures.NewScene();
        scene.Time.TimeScale = timeScale;
        var host = scene.CreateObject("o").AddComponent<Host>();
        // The delay counts from time 0. A delay of 1.1 s falls between frame 4 (1.0 s) and frame 5
        // (1.25 s) and fires in the later one; a negative delay is already due in frame 1.
        host.Schedule("Ping", seconds);
        var fired = new List<long>();

        // Runs all 40 frames even after the call has fired, so a repeat in a later frame would add
        // a second entry and fail the test.
        for (int i = 0; i < 40; i++)
        {
            int before = host.Log.Count(e => e == "Ping");
            scene.Step(Dt);
            if (host.Log.Count(e => e == "Ping") > before) fired.Add(scene.Time.FrameCount);
        }

        Assert.Equal(expectedFrame == 0 ? Array.Empty<long>() : new[] { expectedFrame }, fired);
        // A call that fired is no longer scheduled; one held back by a time scale of 0 is still
        // pending.
        Assert.Equal(expectedFrame == 0, host.IsScheduled("Ping"));
    }

    [Fact]
    public void CancelScheduled_by_name_leaves_other_names()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();
        host.Schedule("Ping", 0.5f);
        host.Schedule("Pong", 0.5f);
        host.Schedule("Pong", 0.75f);

        host.CancelScheduled("Pong");
        // Four steps make 1 s, past both 0.5 s and 0.75 s, so a Pong that survived the cancel
        // would have fired.
        scene.Steps(4, Dt);

        Assert.Equal(new[] { "Ping" }, host.Log.Where(e => e is "Ping" or "Pong"));
        Assert.False(host.IsScheduled("Pong"));
    }

    [Fact]
    public void CancelScheduled_cancels_every_call_of_the_component_only()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();
        var other = scene.CreateObject("p").AddComponent<Host>();
        host.Schedule("Ping", 0.5f);
        host.Schedule("Pong", 0.25f);
        other.Schedule("Ping", 0.5f);

        // Without a name it drops Ping and Pong alike, but only for this component: the other one
        // has a call of the same name and delay that must still fire.
        host.CancelScheduled();
        scene.Steps(4, Dt);

        Assert.DoesNotContain(host.Log, e => e is "Ping" or "Pong");
        Assert.Contains("Ping", other.Log);
    }

    [Fact]
    public void A_call_due_in_the_same_frame_can_cancel_a_later_one()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();
        // Pong is scheduled first but due later, so the calls must run in order of due time, not
        // of scheduling. One step of 0.5 s covers both delays, so the cancel has to reach a call
        // already due in the same frame.
        host.Schedule("Pong", 0.5f);
        host.Schedule("CancelPong", 0.25f);

        // Both are due in frame 2; CancelPong is due first.
        scene.Steps(2, 0.5f);

        Assert.Contains("CancelPong", host.Log);
        Assert.DoesNotContain("Pong", host.Log);
    }

    /// <summary>
    /// The misspelled name must throw from Schedule itself; no step is taken, so an error that
    /// waited for the due time would fail the test.
    /// </summary>
    [Fact]
    public void Scheduling_an_unknown_method_fails_at_once()
    {
        var scene = Fixtures.NewScene();
        var host = scene.CreateObject("o").AddComponent<Host>();

        var e = Assert.Throws<ArgumentException>(() => host.Schedule("Pnig", 1f));
        Assert.Contains("Pnig", e.Message);
    }
}
