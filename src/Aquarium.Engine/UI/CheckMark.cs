using System.Numerics;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>A check mark from a run of dots, since the device draws no lines.</summary>
internal static class CheckMark
{
    /// <summary>Draws a check mark inside a box from a run of dots, since the device draws no lines.</summary>
    public static void Draw(IGraphicsDevice device, RectF box, Color color, float radius)
    {
        var a = new Vector2(box.X + box.Width * 0.26f, box.Y + box.Height * 0.52f);
        var b = new Vector2(box.X + box.Width * 0.43f, box.Y + box.Height * 0.70f);
        var c = new Vector2(box.X + box.Width * 0.75f, box.Y + box.Height * 0.32f);
        Dots(device, a, b, color, radius);
        Dots(device, b, c, color, radius);
    }

    /// <summary>A straight stroke as a run of dots.</summary>
    public static void Dots(IGraphicsDevice device, Vector2 from, Vector2 to, Color color, float radius)
    {
        int steps = Math.Max(2, (int)(Vector2.Distance(from, to) / Math.Max(0.5f, radius * 0.5f)));
        for (int i = 0; i <= steps; i++) device.FillCircle(Vector2.Lerp(from, to, i / (float)steps), radius, color);
    }
}
