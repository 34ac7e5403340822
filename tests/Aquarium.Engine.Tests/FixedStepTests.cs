/*
 * Counts how often a scene runs its fixed step for given frame lengths, and checks what the clock
 * reads during and after those steps. A small counting component sits on an object in a fresh
 * scene; each Step call feeds one frame, and the counter is read and cleared around it. Time left
 * over under one step must carry into the next frame, so the frames of a case depend on their
 * order.
 */
namespace Aquarium.Engine.Tests;

public class FixedStepTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        /// <summary>
        /// Starts at a value no step can report, so a matching 0.02 proves that a step ran.
        /// </summary>
        public float DeltaSeen = -1f;

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            DeltaSeen = Time.Delta;
        }
    }

    /// <summary>Frame deltas (space separated) -> fixed steps run in each frame, at FixedDelta 0.02.</summary>
    [Theory]
    [InlineData(1f, "0.02 0.02 0.02", "1 1 1")]
    [InlineData(1f, "0.01 0.01 0.01 0.01", "0 1 0 1")]
    [InlineData(1f, "0.016 0.016 0.016 0.016 0.016", "0 1 1 1 1")]
    [InlineData(1f, "0.05 0.03", "2 2")]
    [InlineData(1f, "0 0.02", "0 1")]
    // A stall feeds at most MaxFrameDelta (1/3 s): 16 steps; only the remainder under one step is carried on.
    [InlineData(1f, "1 0.02", "16 1")]
    [InlineData(1f, "30 30 0.02", "16 17 1")]
    [InlineData(1f, "NaN -1 0.02", "0 0 1")]
    [InlineData(0.5f, "0.02 0.02 0.04", "0 1 1")]
    [InlineData(0f, "0.02 1", "0 0")]
    public void FrameDeltasGiveFixedSteps(float timeScale, string deltas, string expected)
    {
        var scene = Fixtures.NewScene();
        scene.Time.TimeScale = timeScale;
        var counter = scene.CreateObject("o").AddComponent<StepCounter>();
        var counts = new List<int>();
        foreach (var d in deltas.Split(' '))
        {
            // Cleared per frame: 0.01 four times must read 0 1 0 1, not a running total.
            counter.Steps = 0;
            scene.Step(float.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
            counts.Add(counter.Steps);
        }

        Assert.Equal(expected, string.Join(' ', counts));
        // At time scale 0 no step runs and DeltaSeen is still -1, so there is nothing to compare.
        if (counts.Sum() > 0) Assert.Equal(0.02f, counter.DeltaSeen);
    }

    [Fact]
    public void Updates_read_the_frame_delta_again_after_the_fixed_steps()
    {
        var scene = Fixtures.NewScene();
        scene.Time.TimeScale = 0.5f;
        scene.CreateObject("o").AddComponent<StepCounter>();

        scene.Step(0.1f);

        // 0.1 s at half speed is 0.05 s, which holds two steps of 0.02; Delta must not stay at
        // 0.02 after them.
        Assert.Equal(0.05f, scene.Time.Delta, 6);
        Assert.Equal(0.1f, scene.Time.UnscaledDelta, 6);
        Assert.False(scene.Time.InFixedStep);
    }
}
