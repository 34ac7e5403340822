using System.Globalization;

namespace Aquarium;

// Settings changed by another program (the app while this is the wallpaper, or the other way round).
public sealed partial class WallpaperController
{
    const string FishKeyPrefix = "IsFishBuyed";

    /// <summary>Shows again what the store now holds for the given keys, as the start-up apply would; runs on the main thread.</summary>
    /// <remarks>The store already holds the new values, so the handlers' writes are of the same values and save nothing.
    /// Keys that are not settings (and the first-run marker) are passed over.</remarks>
    public void ApplyStoredChanges(IReadOnlyCollection<string> keys)
    {
        bool fish = false;
        foreach (var key in keys)
        {
            switch (key)
            {
                case "IsClockShow": toggleClock.IsOn = IsClockShow; Clock_show(toggleClock); break;
                case "IsTouchEffect": toggleTouchEffect.IsOn = IsTouchEffect; Touch_Effect_Surface(toggleTouchEffect); break;
                case "IsRainEffect": toggleRainEffect.IsOn = IsRainEffect; Ripple_Effect_Surface(toggleRainEffect); break;
                case "IsWaterDrop": toggleWaterDrop.IsOn = IsWaterDrop; Waterdrop_show(toggleWaterDrop); break;
                case "IsLeaveShow": toggleLeaves.IsOn = IsLeaveShow; Leaves_show(toggleLeaves); break;
                case "IsFishFeed": toggleFishFeed.IsOn = IsFishFeed; Feed(toggleFishFeed); break;
                case "isAnalogClock": ShowClockStyle(isAnalogClock); break;
                case "ValueClockSize": sldrClockSize.Value = ValueClockSize; fsizeClock(sldrClockSize); break;
                case "ValueClockTransparency":
                    sldrClockTransparency.Value = ValueClockTransparency; fTransparentClock(sldrClockTransparency); break;
                case "NoBackground":
                    int background = CheckedIndex(NoBackground, toggleBackground.Length, "background");
                    Setting_Background(background);
                    toggleBackground[background].IsOn = true;
                    break;
                case "NoPerformance": SetPerformance(); break;
                default: fish |= IsFishKey(key); break;
            }
        }
        if (!fish) return;
        // The fish toggles follow too, as when the fish panel opens; fishIndex is left at 10 as there.
        SyncFish();
    }

    static bool IsFishKey(string key) =>
        key.StartsWith(FishKeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(FishKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 9;
}
