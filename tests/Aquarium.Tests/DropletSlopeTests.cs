using Aquarium.Engine;
using Aquarium.Engine.Rendering;

namespace Aquarium.Tests;

/// <summary>The slope row the droplet shaders read and the tail each droplet's wave is cut at.</summary>
public class DropletSlopeTests
{
    static (Scene Scene, TouchEffect Touch, RippleEffect Rain) Effects(int height)
    {
        Info.ResetToInitialValues();
        var scene = new Scene(new NullGraphicsDevice()) { RethrowComponentErrors = true };
        scene.Screen.SetSize(height * 9 / 16, height);
        var o = scene.CreateObject("Camera");
        o.AddComponent<Camera>();
        var touch = o.AddComponent<TouchEffect>();
        touch.shader = scene.Graphics.FindShader("WaterDroplets");
        var rain = o.AddComponent<RippleEffect>();
        rain.shader = scene.Graphics.FindShader("WaterRainDrop");
        scene.Step(0.02f);
        return (scene, touch, rain);
    }

    /// <summary>Profile seconds -> the row holds the wave curve's mean fall over the span around them,
    /// within the 8-bit gradient's steps.</summary>
    [Theory]
    [InlineData(false, 0.03f)]   // the leap to 1: a rise, so a negative fall
    [InlineData(false, 0.1f)]    // the steep dip to 0.1
    [InlineData(false, 0.2f)]
    [InlineData(false, 0.5f)]
    [InlineData(false, 0.9f)]
    [InlineData(false, 1.01f)]   // past the curve: at rest
    [InlineData(true, 0.1f)]
    [InlineData(true, 0.4f)]
    [InlineData(true, 0.7f)]
    public void The_row_holds_the_curves_mean_slope_and_decodes_linearly(bool rain, float t)
    {
        var (_, touch, rainEffect) = Effects(1920);
        DropletEffect effect = rain ? rainEffect : touch;
        var slopes = effect.slopes;
        int width = slopes.Texture.Width;
        int i = Math.Clamp((int)MathF.Round(t / DropletSlopes.Range * width - 0.5f), 0, width - 2);
        float ti = DropletSlopes.TexelTime(i, width), span = DropletWave.SlopeSpan;
        float expected = (effect.waveform.Evaluate(ti - span) - effect.waveform.Evaluate(ti + span)) / (2f * span);
        // Each gradient sample is within half a level and its linear reading of the curve a little more: a level over the span.
        Assert.InRange(slopes.At(i), expected - 1.5f / 255f / (2f * span), expected + 1.5f / 255f / (2f * span));

        float level = (slopes.High - slopes.Low) / 65535f;
        Assert.InRange(slopes.Stored(i), slopes.At(i) - level, slopes.At(i) + level);
        // Filtering mixes red and green with the same weights: half of each byte pair decodes to the mean of the two slopes.
        var a = slopes.Texture.GetPixel(i, 0);
        var b = slopes.Texture.GetPixel(i + 1, 0);
        var d = slopes.Decode;
        float mixed = (a.R + b.R) / 2f * d.X + (a.G + b.G) / 2f * d.Y + d.Z;
        float mean = (slopes.Stored(i) + slopes.Stored(i + 1)) / 2f;
        Assert.InRange(mixed, mean - level, mean + level);
    }

    /// <summary>Droplet age and picture height -> the wave is left out only from where every slope the shader would read is
    /// negligible for that picture, and not much earlier; young drops keep their whole wave, old ones lose their tail.</summary>
    [Theory]
    [InlineData(0.05f, 1920)]
    [InlineData(0.3f, 1920)]
    [InlineData(0.8f, 1920)]
    [InlineData(1.1f, 1920)]
    [InlineData(1.3f, 1920)]
    [InlineData(1.3f, 1080)]
    [InlineData(1.44f, 1920)]
    [InlineData(1.45f, 1920)]
    [InlineData(1000f, 1920)]
    public void A_waves_tail_is_cut_only_where_it_is_negligible(float age, int height)
    {
        var (_, touch, _) = Effects(height);
        float end = touch.WaveEnd(age);
        if (!DropletWave.Shows(age)) { Assert.Equal(0f, end); return; }

        float perUnit = 1f / touch.waveSpeed, fade = 1f - age / DropletWave.VisibleSeconds;
        float weight = perUnit * fade * fade;
        float negligible = DropletWave.NegligibleSlope(touch.refractionStrength, height) / touch.droplets.Length;
        var slopes = touch.slopes;
        int width = slopes.Texture.Width;
        Assert.InRange(end, 0f, DropletWave.FullEnd(perUnit));
        float texel = DropletSlopes.Range / width;
        float loudestLeftOut = 0f, loudestJustBefore = 0f;
        for (int i = 0; i < width; i++)
        {
            float ti = DropletSlopes.TexelTime(i, width);
            // A time at or past the end reads this texel when its centre lies less than a texel before the end.
            if (ti > end - texel) loudestLeftOut = MathF.Max(loudestLeftOut, MathF.Abs(slopes.At(i)) * weight);
            if (ti > end - 3f * texel) loudestJustBefore = MathF.Max(loudestJustBefore, MathF.Abs(slopes.At(i)) * weight);
        }
        Assert.True(loudestLeftOut <= negligible, $"a slope of {loudestLeftOut} is left out past {end} s, more than {negligible}");
        if (end > 0f && end < DropletWave.FullEnd(perUnit))
            Assert.True(loudestJustBefore > negligible, $"the wave is cut at {end} s though it is negligible from earlier on");
        // The curve's last swing ends at 0.99 s; only the rest after it is negligible for a young drop.
        if (age <= 0.3f) Assert.InRange(end, 0.9f, DropletWave.FullEnd(perUnit));
        if (age >= 1.25f) Assert.True(end < 0.9f, $"a {age} s old drop keeps its wave up to {end} s");
    }

    [Fact]
    public void A_drop_whose_whole_wave_is_negligible_no_longer_changes_the_picture()
    {
        // Starting shows a droplet at once.
        var (scene, touch, _) = Effects(1920);
        Assert.True(touch.ChangesPicture);
        float age = 0f;
        while (touch.ChangesPicture && age < DropletWave.VisibleSeconds)
        {
            scene.Step(0.02f);
            age += 0.02f;
        }
        Assert.True(age < DropletWave.VisibleSeconds, "the drop changed the picture up to its switch-off");
        Assert.True(age > 1f, $"the drop stopped changing the picture after only {age} s");
        Assert.True(touch.Enabled, "the drop outlived its component");
        Assert.All(DropletEffect.SkipKeywords,
            k => Assert.True(touch.material.IsKeywordEnabled(k), $"the shader still runs a faded drop ({k})"));
    }

    [Fact]
    public void Showing_drops_take_the_first_shader_slots_so_a_drop_over_between_them_is_skipped_as_the_last()
    {
        var (scene, touch, _) = Effects(1920);
        // Three drops, the middle one over: it must not leave a gap the shader would skip in the middle.
        touch.droplets[0].Reset(0.1f, 0.2f);
        touch.droplets[1].Reset(0.5f, 0.5f);
        touch.droplets[1].time = DropletWave.VisibleSeconds;
        touch.droplets[2].Reset(0.9f, 0.8f);
        touch.UpdateShaderParameters();

        var m = touch.material;
        Assert.Equal("SKIP_DROP3", m.KeywordKey);
        float aspect = touch.c.Aspect;
        Assert.Equal(0.1f * aspect, m.GetVector("_Drop1").X, 5);
        Assert.Equal(0.9f * aspect, m.GetVector("_Drop2").X, 5);
        Assert.Equal(DropletWave.VisibleSeconds, m.GetVector("_Drop3").Z);
        var ends = m.GetVector("_DropEnds");
        Assert.True(ends.X > 0f && ends.Y > 0f && ends.Z == 0f, $"the ends sent are {ends}");
        Assert.True(touch.ChangesPicture);

        // With only the drop in the last slot showing, it goes to the first.
        touch.droplets[0].time = DropletWave.VisibleSeconds;
        touch.UpdateShaderParameters();
        Assert.Equal("SKIP_DROP2 SKIP_DROP3", m.KeywordKey);
        Assert.Equal(0.9f * aspect, m.GetVector("_Drop1").X, 5);
        Assert.True(touch.ChangesPicture);
        scene.Dispose();
    }
}
