using SkiaSharp;

namespace ArtGen.Floors;

/// <summary>Paints the four backgrounds, seen from straight above, at any size.</summary>
public static class FloorPainter
{
    public const int Count = 4;

    /// <summary>Rows a band of the picture; each band is drawn on a thread of its own.</summary>
    const int BandRows = 64;

    public static SKBitmap Paint(int index, int w, int h)
    {
        // Recorded once (the random draws and the layout are serial), then played back in bands at once: Skia's raster
        // canvas is single-threaded and the floor's shader costs most of the time.
        using var recorder = new SKPictureRecorder();
        var cv = recorder.BeginRecording(new SKRect(0, 0, w, h));
        // The seed leaves out the size, so the larger copy of a picture is the same picture.
        var layout = new Layout(w, h, (ulong)(index * 7919 + 17) ^ (ulong)(w * 1000 / h));
        switch (index)
        {
            case 0: KoiPond.Draw(cv, layout); break;
            case 1: ReefFloor.Draw(cv, layout); break;
            case 2: PlantedTank.Draw(cv, layout); break;
            default: NightPond.Draw(cv, layout); break;
        }
        using var picture = recorder.EndRecording();
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        int bands = (h + BandRows - 1) / BandRows;
        Parallel.For(0, bands, b =>
        {
            int top = b * BandRows, rows = Math.Min(BandRows, h - top);
            using var band = new SKBitmap();
            if (!bitmap.ExtractSubset(band, new SKRectI(0, top, w, top + rows)))
                throw new InvalidOperationException("a band of the picture could not be made");
            using var canvas = new SKCanvas(band);
            canvas.Translate(0, -top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        });
        return bitmap;
    }
}
