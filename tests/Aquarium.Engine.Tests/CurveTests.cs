/*
 * Checks animation curves by evaluating them at chosen times and comparing with values worked out
 * by hand. The tests cover eased and straight curves, keys given out of order, and the constant
 * cases of no key or one moment, each on curves it builds itself.
 */
using Aquarium.Engine.Animation;

namespace Aquarium.Engine.Tests;

public class CurveTests
{
    /// <summary>Flat keys from (2, 10) to (4, 30): the value follows 10 + 20 * smoothstep, and holds the end values outside.</summary>
    [Theory]
    [InlineData(-5f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(2.5f, 13.125f)]  // smoothstep(0.25) = 0.15625
    [InlineData(3f, 20f)]
    [InlineData(3.5f, 26.875f)]  // smoothstep(0.75) = 0.84375
    [InlineData(4f, 30f)]
    [InlineData(100f, 30f)]
    public void EaseInOutFollowsSmoothstepAndClamps(float time, float expected)
    {
        var curve = Curve.EaseInOut(2f, 10f, 4f, 30f);

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Ease_in_out_starts_and_stops_flat()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Smoothstep gives about 3 * h * h here, or 3e-6, which is under the 1e-5 bound, while a
        // straight line would give 1e-3 and fail.
        const float h = 1e-3f;

        // Zero slope at both ends: the first step is far smaller than a straight line's.
        Assert.InRange(curve.Evaluate(h), 0f, 10 * h * h);
        Assert.InRange(1f - curve.Evaluate(1f - h), 0f, 10 * h * h);
    }

    [Fact]
    public void Keys_give_their_values_whatever_order_they_were_given_in()
    {
        // The non-zero slopes on two keys must not shift the value at the keys themselves.
        var curve = new Curve(new CurveKey(3f, -2f, 1f, 1f), new CurveKey(0f, 0f), new CurveKey(1f, 5f, -4f, 2f));
        // This key belongs between two existing ones, so adding must keep the time order too.
        curve.AddKey(new CurveKey(2f, 7f));

        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        Assert.Equal(7f, curve.Evaluate(2f), 5);
        Assert.Equal(-2f, curve.Evaluate(3f), 5);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Linear_is_a_straight_line_between_its_keys(float time, float expected)
    {
        Assert.Equal(expected, Curve.Linear(0f, -1f, 1f, 1f).Evaluate(time), 5);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        // Both keys sit at time 1, a span of zero length; the first key's 4 is expected on either
        // side.
        Assert.Equal(4f, Curve.EaseInOut(1f, 4f, 1f, 9f).Evaluate(0f));
        Assert.Equal(4f, Curve.EaseInOut(1f, 4f, 1f, 9f).Evaluate(5f));
    }
}
