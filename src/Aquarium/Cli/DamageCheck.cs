/*
 * Tests the damage path by drawing every checked frame again in full and comparing the two
 * pictures byte for byte. Frame is to be called after a frame is drawn, while its pixels are still
 * in the current target; it adds to the counters that Report finally prints and turns into a pass
 * or fail.
 */
using Aquarium.Engine;

namespace Aquarium.Cli;

/// <summary>Draws each frame of a render a second time, whole, into a picture of its own and compares it with what the
/// damage path drew: every pixel must be the same.</summary>
sealed class DamageCheck(SceneSession session)
{
    /// <summary>
    /// -1 means no frame has differed yet, so frame numbers must not be negative.
    /// </summary>
    int frames, differing, firstDiffering = -1;
    long worstPixels;
    string firstPlace = "";
    double redrawn;
    readonly Dictionary<string, int> wholeReasons = new();

    public void Frame(int frame)
    {
        // Read before the swap, while the damage path's picture is the current target.
        var damaged = session.Device.ReadFramePixels(out int width, out _);
        redrawn += session.Damage.LastRedrawn;
        if (session.Damage.LastDamage.WholeReason is { } reason) wholeReasons[reason] = wholeReasons.GetValueOrDefault(reason) + 1;
        // The replay gets the other target, so it cannot paint over the picture under test; the
        // finally block swaps back even if the replay throws.
        session.Device.SwapFrameTarget();
        try
        {
            session.Damage.ReplayLastFrameWhole();
            var whole = session.Device.ReadFramePixels(out _, out _);
            long pixels = 0;
            // The box starts inside out, so the first differing pixel sets all four edges, which
            // are inclusive.
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int i = 0; i < whole.Length; i += 4)
                if (whole[i] != damaged[i]
                    || whole[i + 1] != damaged[i + 1]
                    || whole[i + 2] != damaged[i + 2]
                    || whole[i + 3] != damaged[i + 3])
                {
                    pixels++;
                    // Four bytes make a pixel: at width 100, i = 1000 is pixel 250, so x = 50 and
                    // y = 2.
                    int x = i / 4 % width, y = i / 4 / width;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            frames++;
            if (pixels == 0) return;
            differing++;
            if (firstDiffering < 0)
            {
                firstDiffering = frame;
                firstPlace = $"{x0},{y0} to {x1},{y1}";
            }
            worstPixels = Math.Max(worstPixels, pixels);
        }
        finally { session.Device.SwapFrameTarget(); }
    }

    /// <summary>Says how the frames compared; false when any differed.</summary>
    public bool Report(Log log)
    {
        // The sum of per-frame shares becomes an average; the test avoids dividing by zero frames.
        string share = frames > 0 ? $"{redrawn / frames:P1}" : "none";
        foreach (var (reason, count) in wholeReasons.OrderByDescending(r => r.Value))
            Console.WriteLine($"damage check: {count} frames drawn whole: {reason}");
        if (differing == 0)
        {
            Console.WriteLine($"damage check: all {frames} frames drawn where they changed equal their whole redraw "
                + $"({share} of the picture redrawn on average)");
            return true;
        }
        string text = $"damage check: {differing} of {frames} frames differ from their whole redraw, the first at frame {firstDiffering} "
            + $"(pixels {firstPlace} from the top-left), "
            + $"at most {worstPixels} pixels";
        log.Error(text);
        Console.Error.WriteLine("aquarium: " + text);
        return false;
    }
}
