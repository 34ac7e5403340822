namespace Aquarium.Engine.Rendering;

/// <summary>Where one frame of a sheet went when it was packed: the part of the file kept and its place in the packed picture.</summary>
/// <param name="Frame">The whole frame in the file's pixels (from the bottom-left).</param>
/// <param name="Source">The part kept: the frame's non-transparent pixels and a transparent margin, within the frame.</param>
/// <param name="Packed">The same pixels' place in the packed picture, of the same size as <paramref name="Source"/>.</param>
public readonly record struct SheetFrame(RectI Frame, RectI Source, RectI Packed);
