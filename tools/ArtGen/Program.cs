using ArtGen;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// Writes every picture the aquarium ships with. Deterministic: same output on every run.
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
for (int i = 0; i < Backgrounds.Count; i++)
{
    int n = i;
    Out($"Backgrounds/bg{n}_portrait.png", () => Backgrounds.Make(n, 1080, 1920));
    Out($"Backgrounds/bg{n}_landscape.png", () => Backgrounds.Make(n, 1920, 1080));
    // Drawn small rather than scaled down, so the list in the settings panel stays crisp and cheap.
    Out($"Backgrounds/bg{n}_thumb.png", () => Backgrounds.Make(n, 216, 384));
}
