/*
 * Stores one frame's calls in flat lists that are reused from frame to frame. Each command holds
 * only start and count numbers into those lists, so its slices mean something only together with
 * the record that filled them. Clear begins a frame, the Snapshot and Add methods append values
 * and write the slice numbers into the command passed by reference, and SameValues compares the
 * slices of two commands, usually from two records.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Aquarium.Engine.Rendering;

/// <summary>Everything one frame drew, in order, with copies of the values its calls were given.</summary>
internal sealed class FrameRecord
{
    public readonly List<FrameCommand> Commands = new(512);
    public readonly List<object?> Refs = new(1024);
    public readonly List<float> Floats = new(4096);
    public readonly List<int> Ints = new(1024);
    public readonly List<RectF> Rects = new(256);
    public readonly List<Vector2> Shapes = new(2048);
    public readonly Dictionary<string, float> Globals = new(StringComparer.Ordinal);
    public int Width, Height;

    /// <summary>
    /// Empties every list together, because a start number kept from before would point at another
    /// call's values. The lists keep their capacity, so refilling them rarely allocates.
    /// </summary>
    public void Clear(int width, int height)
    {
        Commands.Clear();
        Refs.Clear();
        Floats.Clear();
        Ints.Clear();
        Rects.Clear();
        Shapes.Clear();
        Globals.Clear();
        Width = width;
        Height = height;
    }

    /// <summary>Keeps a copy of a material's shader, keywords and values (textures with their content versions).</summary>
    public void SnapshotMaterial(ref FrameCommand c, Material? material, Func<ITexture?, int> versionOf)
    {
        // Starts are taken before anything is added, so each count below is simply the growth. A
        // null material leaves all three counts at 0.
        c.RefStart = Refs.Count;
        c.FloatStart = Floats.Count;
        c.IntStart = Ints.Count;
        if (material != null)
        {
            Refs.Add(material.Shader);
            Refs.Add(material.KeywordKey);
            // Comparison goes by position, so the same values listed in another order count as a
            // change.
            foreach (var (name, v) in material.ValueTable)
            {
                Refs.Add(name);
                Ints.Add((int)v.Kind);
                switch (v.Kind)
                {
                    case MaterialValueKind.Float or MaterialValueKind.Vector:
                        AddVector(v.Vector);
                        break;
                    case MaterialValueKind.Texture:
                        Refs.Add(v.Texture);
                        // The device handle is kept beside the texture, so a texture object that
                        // gets a new handle compares as different.
                        Refs.Add(v.Texture?.DeviceTexture);
                        Ints.Add(versionOf(v.Texture));
                        break;
                    case MaterialValueKind.FloatArray:
                        // The length keeps neighbouring arrays apart: lengths 1 and 3 hold as many
                        // floats as 2 and 2. Null is -1, distinct from empty.
                        Ints.Add(v.Floats?.Length ?? -1);
                        if (v.Floats != null) Floats.AddRange(v.Floats);
                        break;
                    case MaterialValueKind.VectorArray:
                        Ints.Add(v.Vectors?.Length ?? -1);
                        if (v.Vectors != null) foreach (var x in v.Vectors) AddVector(x);
                        break;
                }
            }
        }
        c.RefCount = Refs.Count - c.RefStart;
        c.FloatCount = Floats.Count - c.FloatStart;
        c.IntCount = Ints.Count - c.IntStart;
    }

    /// <summary>
    /// Extends the slice begun at FloatStart, which must already be set, with no other call's
    /// floats added since. After a material with one vector, a four-point outline makes FloatCount
    /// 4 + 8 = 12.
    /// </summary>
    public void AddOutline(ref FrameCommand c, ReadOnlySpan<Vector2> outline)
    {
        foreach (var p in outline) { Floats.Add(p.X); Floats.Add(p.Y); }
        c.FloatCount = Floats.Count - c.FloatStart;
    }

    public void AddRects(ref FrameCommand c, IReadOnlyList<RectF>? rects)
    {
        c.RectStart = Rects.Count;
        if (rects != null) for (int i = 0; i < rects.Count; i++) Rects.Add(rects[i]);
        // RectsOf gives an empty span for both null and an empty list; only this -1 tells them
        // apart.
        c.RectCount = rects == null ? -1 : Rects.Count - c.RectStart;
    }

    /// <summary>
    /// The span views the list's own storage, so add no shapes while holding it.
    /// </summary>
    public ReadOnlySpan<Vector2> ShapeOf(in FrameCommand c) =>
        CollectionsMarshal.AsSpan(Shapes).Slice(c.ShapeStart, c.ShapeCount);

    /// <summary>The rectangles a call was given (null when it was given none: the whole target).</summary>
    public ReadOnlySpan<RectF> RectsOf(in FrameCommand c) =>
        c.RectCount < 0 ? ReadOnlySpan<RectF>.Empty : CollectionsMarshal.AsSpan(Rects).Slice(c.RectStart, c.RectCount);

    void AddVector(Vector4 v)
    {
        Floats.Add(v.X);
        Floats.Add(v.Y);
        Floats.Add(v.Z);
        Floats.Add(v.W);
    }

    /// <summary>Whether two calls' copied values are the same.</summary>
    public static bool SameValues(FrameRecord a, in FrameCommand x, FrameRecord b, in FrameCommand y)
    {
        // Equal counts let the loops below use one length for both sides. Shapes and the command's
        // other fields are not compared here.
        if (x.RefCount != y.RefCount
            || x.FloatCount != y.FloatCount
            || x.IntCount != y.IntCount
            || x.RectCount != y.RectCount)
            return false;
        for (int i = 0; i < x.RefCount; i++)
        {
            var p = a.Refs[x.RefStart + i];
            var q = b.Refs[y.RefStart + i];
            // Strings match by content, everything else by identity.
            if (!(ReferenceEquals(p, q) || p is string s && q is string t && s == t)) return false;
        }
        var fa = CollectionsMarshal.AsSpan(a.Floats).Slice(x.FloatStart, x.FloatCount);
        var fb = CollectionsMarshal.AsSpan(b.Floats).Slice(y.FloatStart, y.FloatCount);
        // Bitwise, so a NaN or a -0 counts as a change rather than as equal or unequal by float rules.
        if (!MemoryMarshal.AsBytes(fa).SequenceEqual(MemoryMarshal.AsBytes(fb)))
            return false;
        var ia = CollectionsMarshal.AsSpan(a.Ints).Slice(x.IntStart, x.IntCount);
        var ib = CollectionsMarshal.AsSpan(b.Ints).Slice(y.IntStart, y.IntCount);
        if (!ia.SequenceEqual(ib)) return false;
        return x.RectCount <= 0 || a.RectsOf(x).SequenceEqual(b.RectsOf(y));
    }
}
