/*
 * Checks the conversion from scene seconds, a double that grows for as long as the scene runs, to
 * the float time given to shaders. Wrapping at a fixed period keeps the float small enough to
 * resolve single frames: at 30 days, 2,592,000 s, neighbouring floats lie 0.25 s apart, far more
 * than a 1/60 s frame.
 */
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class ShaderTimeTests
{
    const double Day = 86400;

    /// <summary>Scene seconds -> the shaders' time is the same one period later, lies within the period
    /// and still moves by a 1/60 s frame.</summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0 / 60)]
    [InlineData(299.5)]
    [InlineData(599.99)]
    [InlineData(Day / 2 + 0.1)]
    [InlineData(6 * Day + 123.456)]
    [InlineData(30 * Day + 1.0 / 60)]
    [InlineData(30 * Day + 599.9)]
    [InlineData(365 * Day + 42)]
    public void The_shaders_time_repeats_over_the_period_and_keeps_its_steps(double seconds)
    {
        const double P = Graphics.ShaderTimePeriod;
        float now = Graphics.ShaderTime(seconds);

        Assert.Equal(now, Graphics.ShaderTime(seconds + P));
        Assert.Equal(now, Graphics.ShaderTime(seconds + 1000 * P));
        Assert.InRange(now, 0f, Graphics.ShaderTimePeriod);
        // InRange accepts its upper bound, so the period itself has to be ruled out separately.
        Assert.True(now < Graphics.ShaderTimePeriod);
        Assert.Equal(seconds % P, now, 1e-4);

        float next = Graphics.ShaderTime(seconds + 1.0 / 60);
        // If the next frame falls past the wrap, next is smaller than now, and one period is added
        // to get the true step.
        float step = next >= now ? next - now : next + Graphics.ShaderTimePeriod - now;
        Assert.Equal(1f / 60f, step, 1e-4f);
    }

    [Fact]
    public void Just_below_a_wrap_the_shaders_time_stays_within_the_period()
    {
        // So close to the period, rounding to float could give the period itself, which must not
        // come out.
        double justBelow = 30 * Day + Graphics.ShaderTimePeriod - 1e-9;
        float t = Graphics.ShaderTime(justBelow);
        Assert.True(t is >= 0f and < Graphics.ShaderTimePeriod, $"{t}");
    }
}
