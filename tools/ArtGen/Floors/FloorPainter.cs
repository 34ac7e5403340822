using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>Paints the four backgrounds, seen from straight above, at any size.</summary>
public static class FloorPainter
{
    public const int Count = 4;

    public static SKBitmap Paint(int index, int w, int h)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bitmap);
        // The seed leaves out the size, so the larger copy of a picture is the same picture.
        var layout = new Layout(w, h, (ulong)(index * 7919 + 17) ^ (ulong)(w * 1000 / h));
        switch (index)
        {
            case 0: KoiPond.Draw(cv, layout); break;
            case 1: ReefFloor.Draw(cv, layout); break;
            case 2: PlantedTank.Draw(cv, layout); break;
            default: NightPond.Draw(cv, layout); break;
        }
        cv.Flush();
        return bitmap;
    }
}
