namespace Aquarium.Engine.Rendering;

/// <summary>Where one frame of a sheet went when it was packed.</summary>
/// <param name="Frame">The whole frame in the file's pixels (from the bottom-left).</param>
/// <param name="Texels">The part kept, in texels of the whole sheet at the layout's scale: the frame's non-transparent pixels
/// and a transparent margin, within the frame.</param>
/// <param name="Packed">The same texels' place in the packed picture, of the same size as <paramref name="Texels"/>.</param>
public readonly record struct SheetFrame(RectI Frame, RectI Texels, RectI Packed);
