using System.Numerics;
using Aquarium.Engine.Platform;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A small read-out in the top-left corner: frames per second and the process's CPU as a share of one core,
/// each over the last second.</summary>
public sealed class FrameRateReadout : Component, IScreenOverlay
{

    int frames;
    double since, redrawn;
    TimeSpan cpuAtStart;
    string text = "-- fps";

    /// <summary>Above the interface and the ads, so it is never hidden.</summary>
    public int OverlayOrder => 2000;

    public bool OverlayVisible => IsActiveAndEnabled;

    /// <summary>What the read-out shows now.</summary>
    public string Text => text;

    protected internal override void OnStart()
    {
        since = Time.RealTimeSinceStart;
        cpuAtStart = ProcessCpu.Used();
    }

    protected internal override void OnUpdate()
    {
        // The frame the read-out started in ends no interval of its own.
        if (Time.RealTimeSinceStart > since)
        {
            frames++;
            // What the last frame redrew: a device that draws only what changed says how much that was.
            if (Scene.Graphics.Device is DamageDevice damage) redrawn += damage.LastRedrawn;
        }
        double elapsed = Time.RealTimeSinceStart - since;
        if (elapsed < 1.0) return;
        var cpu = ProcessCpu.Used();
        double share = (cpu - cpuAtStart).TotalSeconds / elapsed * 100.0;
        text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frames / elapsed:0} fps  CPU {share:0}%");
        if (Scene.Graphics.Device is DamageDevice && frames > 0)
            text += string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  redrawn {redrawn / frames * 100:0}%");
        frames = 0;
        redrawn = 0;
        since = Time.RealTimeSinceStart;
        cpuAtStart = cpu;
    }

    void IScreenOverlay.DrawOverlay(IGraphicsDevice device, Screen screen)
    {
        // Sized to the screen's shorter side, so it reads the same on a phone-shaped window and a monitor.
        float size = MathF.Max(12f, MathF.Min(screen.Width, screen.Height) / 40f);
        var font = Scene.Graphics.DefaultFont;
        var extent = device.MeasureText(font.Handle, text, size);
        var box = new RectF(size * 0.5f, size * 0.5f, extent.X + size, size * 1.6f);
        device.FillRect(box, new Color(0f, 0f, 0f, 0.55f), size * 0.3f);
        device.DrawText2D(font.Handle, text, new Vector2(box.X + size * 0.5f, box.Y + size * 0.3f), size, Color.White);
    }
}
