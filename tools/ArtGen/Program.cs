using ArtGen;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// Writes every picture the aquarium ships with. Deterministic: same output on every run.
if (args.Length == 4 && args[0] == "--preview")
{
    // --preview SHEET ART_FOLDER OUT.png
    Export.Png(args[1] switch
    {
        "fish" => Preview.Fish(args[2]),
        "small" => Preview.Small(args[2]),
        _ => throw new ArgumentException($"unknown sheet {args[1]}"),
    }, args[3]);
    return;
}
if (args.Length == 2 && args[0] == "--preview")
{
    Export.Png(Preview.Sheet(), args[1]);
    return;
}

string root = args.Length > 0 ? args[0] : "src/Aquarium/Assets/Art";
string? only = args.Length > 1 ? args[1] : null;

void Out(string rel, Func<Canvas> make)
{
    if (only != null && !rel.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
    Export.Png(make(), Path.Combine(root, rel));
}

Out("Clock/dial.png", ClockArt.Dial);
Out("Clock/hand_hour.png", ClockArt.HourHand);
Out("Clock/hand_minute.png", ClockArt.MinuteHand);
Out("Clock/hand_second.png", ClockArt.SecondHand);
Out("Clock/center_cap.png", ClockArt.CenterCap);
Out("Clock/plate.png", ClockArt.Plate);
Out("Misc/starfish.png", MiscArt.Starfish);
Out("Misc/bubble.png", MiscArt.Bubble);
Out("Misc/pellet.png", MiscArt.Pellet);
for (int i = 0; i < LeafArt.Count; i++)
{
    int n = i;
    Out($"Leaves/leaf{n}.png", () => LeafArt.Leaf(n));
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
    Out($"Fish/fish{n}_swim.png", () => FishArt.Strip(n));
    Out($"Fish/fish{n}_thumb.png", () => FishArt.Thumb(n));
}
for (int i = 0; i < Backgrounds.Count; i++)
{
    int n = i;
    Out($"Backgrounds/bg{n}_portrait.png", () => Backgrounds.Make(n, 1080, 1920));
    Out($"Backgrounds/bg{n}_landscape.png", () => Backgrounds.Make(n, 1920, 1080));
    // Drawn small rather than scaled down, so the list in the settings panel stays crisp and cheap.
    Out($"Backgrounds/bg{n}_thumb.png", () => Backgrounds.Make(n, 216, 384));
}
Out("Ads/test_banner.png", AdArt.TestBanner);
Out("Ads/test_mrec.png", AdArt.TestMediumRectangle);
Out("Ads/test_fullscreen.png", AdArt.TestFullScreen);
Out("Ads/test_rewarded.png", AdArt.TestRewarded);
Out("Ads/test_appopen.png", AdArt.TestAppOpen);
Out("Ads/house_banner.png", AdArt.HouseBanner);
Out("Ads/house_mrec.png", AdArt.HouseMediumRectangle);
Out("Ads/house_fullscreen.png", AdArt.HouseFullScreen);
