using System.Collections;
using System.Globalization;

namespace Aquarium.Engine.Tests;

public class FrameTimeTests
{
    sealed class Recorder : Component
    {
        public readonly List<float> Deltas = new();
        public int FixedSteps;
        public readonly List<(string What, long Frame)> Fired = new();

        protected internal override void OnFixedUpdate() => FixedSteps++;
        protected internal override void OnUpdate() => Deltas.Add(Time.Delta);

        public IEnumerator Wait(object wait, string what)
        {
            yield return wait;
            Fired.Add((what, Time.FrameCount));
        }

        void Call() => Fired.Add(("call", Time.FrameCount));
    }

    static float[] Floats(string text) =>
        text.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Time scale, real frame deltas -> the scaled delta each update reads, both clocks after the frames
    /// and the fixed steps run (MaxFrameDelta 1/3, FixedDelta 0.02).</summary>
    [Theory]
    [InlineData(1f, "0.02 0.02", "0.02 0.02", 0.04, 0.04, 2)]
    // A minimise or a suspend: the updates see one frame of 1/3 s, real time keeps the whole absence.
    [InlineData(1f, "5 0.02", "0.33333 0.02", 0.35333, 5.02, 17)]
    [InlineData(1f, "3600", "0.33333", 0.33333, 3600, 16)]
    [InlineData(1f, "0.34 0.3", "0.33333 0.3", 0.63333, 0.64, 31)]
    // The clamp holds for the scaled delta, whatever scale makes it long.
    [InlineData(4f, "0.1 0.05", "0.33333 0.2", 0.53333, 0.15, 26)]
    [InlineData(0.5f, "0.5 0.5", "0.25 0.25", 0.5, 1, 25)]
    [InlineData(0f, "10", "0", 0, 10, 0)]
    [InlineData(1f, "NaN -1 0.02", "0 0 0.02", 0.02, 0.02, 1)]
    public void FrameDeltasGiveClampedDeltasAndClocks(float timeScale, string deltas, string expectedDeltas,
        double scaled, double real, int fixedSteps)
    {
        var scene = Fixtures.NewScene();
        scene.Time.TimeScale = timeScale;
        var recorder = scene.CreateObject("o").AddComponent<Recorder>();

        foreach (var d in Floats(deltas)) scene.Step(d);

        Assert.Equal(Floats(expectedDeltas), recorder.Deltas.ToArray(), (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal(scaled, scene.Time.TimeSinceStart, 1e-5);
        Assert.Equal(real, scene.Time.RealTimeSinceStart, 1e-5);
        Assert.Equal(fixedSteps, recorder.FixedSteps);
    }

    /// <summary>Uptime in days -> the clocks still advance by each 1/60 s frame, and waits and delayed calls come
    /// in the frames they come in on the first day.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0.5)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(30)]
    [InlineData(365)]
    public void After_a_long_uptime_time_advances_as_on_the_first_day(double days)
    {
        var scene = Fixtures.NewScene();
        var uptime = TimeSpan.FromDays(days);
        scene.Time.StartAt(uptime);
        var recorder = scene.CreateObject("o").AddComponent<Recorder>();
        recorder.StartRoutine(recorder.Wait(new WaitSeconds(0.25f), "seconds"));
        recorder.StartRoutine(recorder.Wait(new WaitSecondsRealtime(0.5f), "realtime"));
        recorder.Schedule("Call", 1f);

        scene.Steps(6000, 1f / 60f);

        // 100 s of frames, each 1/60 s as a float; a year's uptime rounds each sum to a few nanoseconds.
        double expected = 6000 * (double)(1f / 60f);
        Assert.Equal(expected, scene.Time.TimeSinceStart - uptime.TotalSeconds, 1e-4);
        Assert.Equal(expected, scene.Time.RealTimeSinceStart - uptime.TotalSeconds, 1e-4);
        // The routines first run in frame 1, the call counts from before it.
        Assert.Equal(new[] { ("seconds", 16L), ("realtime", 31L), ("call", 60L) }, recorder.Fired);
    }

    [Fact]
    public void The_clocks_start_at_an_uptime_only_before_the_first_frame()
    {
        var scene = Fixtures.NewScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Time.StartAt(TimeSpan.FromSeconds(-1)));
        scene.Time.StartAt(TimeSpan.FromHours(2));
        scene.Time.StartAt(TimeSpan.FromHours(1));
        scene.Step(0.25f);

        Assert.Equal(3600.25, scene.Time.TimeSinceStart, 1e-9);
        Assert.Equal(3600.25, scene.Time.RealTimeSinceStart, 1e-9);
        Assert.Throws<InvalidOperationException>(() => scene.Time.StartAt(TimeSpan.Zero));
    }
}
