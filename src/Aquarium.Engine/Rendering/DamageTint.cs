namespace Aquarium.Engine.Rendering;

/// <summary>Tints what each frame redraws, fading over a few frames, as paint flashing does in desktop toolkits.</summary>
/// <remarks>A fading tint is part of the picture too: its rectangles are redrawn each frame until it has gone.</remarks>
public sealed class DamageTint
{
    const int FadeFrames = 8;
    static readonly Color Tint = new(1f, 0.15f, 0.55f, 1f);
    readonly List<(RectF Rect, int Age)> shown = new();
    readonly List<(RectF Rect, int Age)> next = new();

    public static void Attach(DamageDevice device)
    {
        var tint = new DamageTint();
        device.DamageFound = tint.Widen;
        device.Replayed = tint.Draw;
    }

    void Widen(DamageRegion damage)
    {
        next.Clear();
        // The frame's own redraw first, before the fading tints widen it. A whole redraw covers every older tint: those
        // would only pile their shades onto it.
        if (damage.Everything)
        {
            shown.Clear();
            next.Add((new RectF(0, 0, damage.Width, damage.Height), 0));
        }
        else foreach (var r in damage.Rects) next.Add((r, 0));
        foreach (var (rect, age) in shown)
        {
            if (age + 1 >= FadeFrames) continue;
            damage.Add(rect);
            next.Add((rect, age + 1));
        }
        shown.Clear();
        shown.AddRange(next);
    }

    void Draw(IGraphicsDevice device, DamageRegion damage)
    {
        device.BeginTarget(null);
        foreach (var (rect, age) in shown)
        {
            // The newest redraw shows strongest; an older one still fading under a newer one adds only a little.
            float alpha = 0.15f * (FadeFrames - 1 - age) / (FadeFrames - 1);
            device.FillRect(rect, Tint with { A = alpha });
        }
        device.EndTarget();
    }
}
