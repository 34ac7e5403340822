/*
 * Exercises services a scene offers beside its objects: the queue for work posted to the main
 * thread, the settable clock and the seeded random numbers. Queue and clock move only when the
 * scene is stepped, so those tests set up state, step, and then look at a log, a counter or the
 * time. The random test needs no scene and compares two generators call by call.
 */
namespace Aquarium.Engine.Tests;

public class SceneServicesTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnUpdate() => Log.Add("Update");
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_before_updates()
    {
        var scene = Fixtures.NewScene();
        var recorder = scene.CreateObject("o").AddComponent<Recorder>();
        // This first frame and the Clear leave only entries from after the posting in the log.
        scene.Step(0.02f);
        recorder.Log.Clear();

        var worker = new Thread(() => scene.MainThread.Post(() =>
        {
            recorder.Log.Add("Queued");
            // Work queued by queued work waits for the frame after.
            scene.MainThread.Post(() => recorder.Log.Add("Requeued"));
        }));
        worker.Start();
        // Join guarantees that the post has happened before the log is checked; the empty log then
        // shows that posting alone runs nothing.
        worker.Join();
        Assert.Empty(recorder.Log);

        scene.Step(0.02f);
        Assert.Equal("Queued Update", string.Join(' ', recorder.Log));
        scene.Step(0.02f);
        Assert.Equal("Queued Update Requeued Update", string.Join(' ', recorder.Log));
    }

    [Fact]
    public void A_failing_queued_action_is_logged_and_the_rest_run()
    {
        var scene = Fixtures.NewScene();
        int ran = 0;
        // Posted first, so the counter below goes up only if the queue carries on after the
        // exception. Step itself must not throw either.
        scene.MainThread.Post(() => throw new InvalidOperationException("queued boom"));
        scene.MainThread.Post(() => ran++);

        scene.Step(0.02f);

        Assert.Equal(1, ran);
        Assert.True(scene.Log.Contains("queued boom"));
    }

    [Fact]
    public void A_manual_clock_advances_by_real_frame_time_whatever_the_time_scale()
    {
        var scene = Fixtures.NewScene();
        var start = new DateTime(2024, 12, 31, 23, 59, 59);
        scene.Clock = new ManualClock(start);
        scene.Time.TimeScale = 0f;

        scene.Steps(4, 0.5f);

        // Four steps of 0.5 s add 2 s although scaled time stands still, which also carries the
        // clock over midnight into the next year.
        Assert.Equal(start.AddSeconds(2), scene.Clock.Now);
        scene.AdvanceManualClock = false;
        scene.Step(0.5f);
        Assert.Equal(start.AddSeconds(2), scene.Clock.Now);
    }

    [Fact]
    public void A_seeded_random_repeats_and_stays_in_range()
    {
        var a = new GameRandom(7);
        var b = new GameRandom();
        b.Seed(7);

        // Both generators must get the same calls in the same order, because each call moves the
        // sequence on. The upper bound is excluded for integers, so Range(3, 6) gives 3 to 5.
        for (int i = 0; i < 200; i++)
        {
            int n = a.Range(3, 6);
            Assert.Equal(n, b.Range(3, 6));
            Assert.InRange(n, 3, 5);
            float f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
        }
        // An empty integer range returns its lower bound instead of failing.
        Assert.Equal(4, a.Range(4, 4));
    }
}
