using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>Keeps the loading image alive while start-up waits: counting dots and a bar sweeping its track.</summary>
public sealed class LoadingPulse : Component
{
    public Label Caption = null!;
    public UiElement Bar = null!;
    public string Text = "";
    string[]? frames;

    const float SweepSeconds = 1.6f;
    const float BarShare = 0.35f;

    protected override void OnUpdate()
    {
        double t = Time.RealTimeSinceStart;
        frames ??= new[] { Text, Text + ".", Text + "..", Text + "..." };
        Caption.Text = frames[(int)(t * 2.5 % 4)];
        // The bar enters on the left and leaves on the right; the track clips it.
        float from = (float)(t / SweepSeconds % 1.0) * (1f + BarShare) - BarShare;
        Bar.AnchorMin = new Vector2(from, 0f);
        Bar.AnchorMax = new Vector2(from + BarShare, 1f);
    }
}
