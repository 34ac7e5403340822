using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Engine.Tests;

public class FrameRateReadoutTests
{
    /// <summary>Frame length -> the rate the read-out shows once a second has passed, with the process's CPU beside it.</summary>
    [Theory]
    [InlineData(1f / 60f, "60")]
    [InlineData(1f / 30f, "30")]
    public void It_shows_the_frames_of_the_last_second_and_the_cpu(float frame, string fps)
    {
        // Only the counting is under test; drawing it needs the program's font.
        using var scene = new Scene { RethrowComponentErrors = true, RenderEnabled = false };
        var readout = scene.CreateObject("readout").AddComponent<FrameRateReadout>();
        scene.Step(frame);
        Assert.Equal("-- fps", readout.Text);
        // Just past one second of frames after the start.
        for (int i = 0; i < (int)MathF.Round(1f / frame) + 1; i++) scene.Step(frame);
        Assert.Matches($"^{fps} fps  CPU \\d+%$", readout.Text);
    }

    [Theory]
    [InlineData(true, "100")]
    [InlineData(false, "0")]
    public void Over_a_device_that_redraws_only_what_changed_it_shows_the_share_redrawn(bool everyFrameWhole, string share)
    {
        var damage = new DamageDevice(new NullGraphicsDevice());
        using var scene = new Scene(damage) { RethrowComponentErrors = true, RenderEnabled = false };
        var readout = scene.CreateObject("readout").AddComponent<FrameRateReadout>();
        // Frames of the device's own, as the renderer would draw them: whole each time, or the same picture again.
        damage.BeginFrame(8, 8);
        damage.EndFrame();
        for (int i = 0; i < 62; i++)
        {
            if (everyFrameWhole) damage.DamageAll("asked");
            damage.BeginFrame(8, 8);
            damage.EndFrame();
            scene.Step(1f / 60f);
        }
        Assert.Matches($"^\\d+ fps  CPU \\d+%  redrawn {share}%$", readout.Text);
    }

    [Fact]
    public void The_process_cpu_only_grows()
    {
        var before = ProcessCpu.Used();
        // Enough work for the kernel's hundredth-of-a-second counters to move.
        double x = 0;
        var until = DateTime.UtcNow.AddMilliseconds(60);
        while (DateTime.UtcNow < until) x += Math.Sqrt(x + 1);
        Assert.True(ProcessCpu.Used() >= before + TimeSpan.FromMilliseconds(10), $"CPU did not grow ({x})");
    }
}
