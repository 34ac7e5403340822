using ArtGen;
using ArtGen.Floors;
using SkiaSharp;

// Writes every picture the aquarium ships with. Deterministic: same output on every run.
//   ArtGen [ART_FOLDER [NAME_PART]]       the small pictures kept in the repository (fish, leaves, clock, thumbnails...)
//   ArtGen backgrounds OUT_FOLDER         every background at every shape and size (the program paints each when needed)
//   ArtGen large-fish OUT_FOLDER          the fish at 1.5 times the size, for 4K screens (the same, see Painter)
//   ArtGen background N WxH OUT.png       one background at one size, for looking at
if (args.Length == 2 && args[0] == "backgrounds")
{
    var jobs = Enumerable.Range(0, FloorPainter.Count).SelectMany(b => FloorSizes.All(b).Select(f => (b, f.File, f.W, f.H))).ToArray();
    // Largest first, so the long ones do not finish last on their own.
    Parallel.ForEach(jobs.OrderByDescending(j => j.W * j.H), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
        j => SkiaExport.Png(FloorPainter.Paint(j.b, j.W, j.H), Path.Combine(args[1], j.File), fast: true));
    return;
}
if (args.Length == 2 && args[0] == "large-fish")
{
    Directory.CreateDirectory(args[1]);
    Painter.LargeFish((name, png) => File.WriteAllBytes(Path.Combine(args[1], name), png));
    return;
}
if (args.Length == 4 && args[0] == "background")
{
    var size = args[2].Split('x');
    SkiaExport.Png(FloorPainter.Paint(int.Parse(args[1]), int.Parse(size[0]), int.Parse(size[1])), args[3], fast: true);
    return;
}

if (args.Length > 2 && args[0] == "sheet")
{
    // sheet OUT.png A.png B.png ...: pictures side by side, 960 pixels high, for judging them together.
    var pics = args.Skip(2).Select(f => SKBitmap.Decode(f)).ToArray();
    const int height = 960;
    int width = pics.Sum(p => p.Width * height / p.Height + 10);
    var sheet = new SKBitmap(width, height);
    using (var c = new SKCanvas(sheet))
    {
        c.Clear(SKColors.White);
        int x = 0;
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var p in pics)
        {
            int w = p.Width * height / p.Height;
            using var img = SKImage.FromBitmap(p);
            c.DrawImage(img, SKRect.Create(x, 0, w, height), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
            x += w + 10;
        }
    }
    SkiaExport.Png(sheet, args[1], fast: true);
    return;
}

if (args.Length == 7 && args[0] == "crop")
{
    // crop IN.png X Y W H OUT.png: a piece at full size, for judging detail (or a whole picture, recompressed).
    using var source = SKBitmap.Decode(args[1]);
    var piece = new SKBitmap(int.Parse(args[4]), int.Parse(args[5]));
    source.ExtractSubset(piece, SKRectI.Create(int.Parse(args[2]), int.Parse(args[3]), piece.Width, piece.Height));
    var copy = piece.Copy();
    SkiaExport.Png(copy, args[6], fast: false);
    return;
}

string root = args.Length > 0 ? args[0] : "src/Aquarium/Assets/Art";
string? only = args.Length > 1 ? args[1] : null;

void Out(string rel, Func<Canvas> make)
{
    if (only != null && !rel.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
    Export.Png(make(), Path.Combine(root, rel));
}

void OutSkia(string rel, Func<SKBitmap> make)
{
    if (only != null && !rel.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
    SkiaExport.Png(make(), Path.Combine(root, rel), fast: false);
}

ClockArt.Export(Out);
Out("Misc/starfish.png", MiscArt.Starfish);
Out("Misc/bubble.png", MiscArt.Bubble);
Out("Misc/pellet.png", MiscArt.Pellet);
for (int i = 0; i < FloatingArt.Names.Length; i++)
{
    int n = i;
    OutSkia($"Floating/float{n}.png", () => FloatingArt.Picture(n));
}
OutSkia("Floating/shadow.png", FloatingArt.Shadow);
// Not drawn yet: for a moving-caustics layer at the best quality level.
OutSkia("Misc/caustics.png", CausticsArt.Tile);
for (int i = 0; i < FloorSprites.Count; i++)
{
    int n = i;
    OutSkia($"Floor/tuft{n}.png", () => FloorSprites.Tuft(n));
}
OutSkia("Floor/glint.png", FloorSprites.Glint);
for (int i = 0; i < LeafArt.Count; i++)
{
    int n = i;
    OutSkia($"Leaves/leaf{n}.png", () => LeafArt.Leaf(n));
    OutSkia($"Leaves/leaf{n}_shadow.png", () => LeafArt.Shadow(n));
}
for (int i = 0; i < DropArt.Count; i++)
{
    int n = i;
    Out($"Drops/drop{n}.png", () => DropArt.Drop(n));
}
Out("Drops/trail.png", DropArt.Trail);
for (int i = 0; i < FishTable.All.Length; i++)
{
    int n = i;
    var strip = new Lazy<Canvas>(() => FishArt.Strip(n));
    Out($"Fish/fish{n}_swim.png", () => strip.Value);
    Out($"Fish/fish{n}_shadow.png", () => FishArt.Shadow(strip.Value));
    Out($"Fish/fish{n}_thumb.png", () => FishArt.Thumb(n));
}
for (int i = 0; i < FloorPainter.Count; i++)
{
    int n = i;
    // Painted small rather than scaled down, so the list in the settings panel stays crisp and cheap.
    OutSkia($"Backgrounds/bg{n}_thumb.png", () => FloorPainter.Paint(n, 270, 480));
}
Out("Ads/test_banner.png", AdArt.TestBanner);
Out("Ads/test_mrec.png", AdArt.TestMediumRectangle);
Out("Ads/test_fullscreen.png", AdArt.TestFullScreen);
Out("Ads/test_rewarded.png", AdArt.TestRewarded);
Out("Ads/test_appopen.png", AdArt.TestAppOpen);
Out("Ads/house_banner.png", AdArt.HouseBanner);
Out("Ads/house_mrec.png", AdArt.HouseMediumRectangle);
Out("Ads/house_fullscreen.png", AdArt.HouseFullScreen);
