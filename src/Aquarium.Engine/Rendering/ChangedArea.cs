using System.Numerics;

namespace Aquarium.Engine.Rendering;

/// <summary>Where a post-process step changes its camera's picture this frame:
/// rings (a disc is a ring without a hole), or everything.</summary>
/// <remarks>
/// Points are pixels of the picture from its bottom-left corner, as screen fractions times its size. The step
/// promises that outside the rings it leaves every pixel as it found it, and that wherever it is drawn it reads the
/// picture no farther than <see cref="ReadMargin"/> pixels from the pixel it writes.
/// </remarks>
public sealed class ChangedArea
{
    readonly List<(Vector2 Centre, float Inner, float Outer)> rings = new(8);

    /// <summary>Width of the picture in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the picture in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>True once the step said it may change any pixel.</summary>
    public bool Everything { get; private set; }

    /// <summary>How far from a changed pixel, in pixels, the step may sample the picture.</summary>
    public float ReadMargin { get; set; }

    internal List<(Vector2 Centre, float Inner, float Outer)> Rings => rings;

    internal void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        Everything = false;
        ReadMargin = 0f;
        rings.Clear();
    }

    /// <summary>The step may change any pixel.</summary>
    public void All() => Everything = true;

    /// <summary>Pixels closer than <paramref name="radius"/> to the centre may change.</summary>
    public void AddDisc(Vector2 centre, float radius) => AddRing(centre, 0f, radius);

    /// <summary>Pixels at least <paramref name="inner"/> and less than <paramref name="outer"/> from the centre may change.</summary>
    public void AddRing(Vector2 centre, float inner, float outer)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(outer)) { All(); return; }
        if (outer <= 0f || outer <= inner) return;
        rings.Add((centre, MathF.Max(0f, inner), outer));
    }
}
