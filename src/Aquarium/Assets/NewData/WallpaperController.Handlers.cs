/*
 * Carries choices made on the settings panel into the preference store and on to the scene. Most
 * handlers read their control, write a store-backed property, then switch a scene object or set a
 * static field of Info. Start-up and ApplyStoredChanges call many of the same handlers, so they
 * must tolerate being run again with an unchanged value. The fish methods share fishIndex, which
 * picks the store key behind IsFishBuyed and so must be set before that property is used.
 */
using System.Globalization;
using System.Numerics;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium;

// The panel handlers: each writes the new choice to the store and applies it at once.
public sealed partial class WallpaperController
{
    public void Setting_Background(int no)
    {
        // The cast to uint turns -1 into 4294967295, so one comparison rejects negative and too
        // large numbers. Both arrays are checked because the same index picks the landscape and
        // the portrait picture.
        if ((uint)no >= (uint)sprtLandscapeImage.Length || (uint)no >= (uint)sprtPortaitImage.Length)
        {
            // Nothing to show for that number; keep what is on screen and the stored choice.
            Scene.Log.Error($"Background {no} does not exist; there are {Math.Min(sprtLandscapeImage.Length, sprtPortaitImage.Length)}");
            return;
        }
        NoBackground = no;
        sprtLandscape.Sprite = sprtLandscapeImage[no];
        sprtPortrait.Sprite = sprtPortaitImage[no];
    }

    /// <summary>Stores the chosen performance entry and applies it at once (its frame-rate cap and water).</summary>
    public void Setting_Performance(int no)
    {
        NoPerformance = no;
        PerformanceOption.Apply(Scene, no);
    }

    /// <summary>
    /// Only switches the toggle on and leaves applying the entry to its change listener. A stored
    /// number outside the array falls back to toggle 0.
    /// </summary>
    public void SetPerformance() => togglePerformance[CheckedIndex(NoPerformance, togglePerformance.Length, "performance")].IsOn = true;

    public void Ripple_Effect_Surface(Toggle toggle)
    {
        IsRainEffect = toggle.IsOn;
        Info.isRainRippleOn = toggle.IsOn;
    }

    public void Touch_Effect_Surface(Toggle toggle)
    {
        IsTouchEffect = toggle.IsOn;
        Info.isTouchRippleOn = toggle.IsOn;
    }

    public void Clock_show(Toggle toggle)
    {
        IsClockShow = toggle.IsOn;
        Clock.SetActive(toggle.IsOn);
    }

    public void Waterdrop_show(Toggle toggle)
    {
        IsWaterDrop = toggle.IsOn;
        waterdrop.SetActive(toggle.IsOn);
    }

    public void Leaves_show(Toggle toggle)
    {
        IsLeaveShow = toggle.IsOn;
        Leaves.SetActive(toggle.IsOn);
    }

    public void Feed(Toggle toggle)
    {
        IsFishFeed = toggle.IsOn;
        Info.is_feedAvailable = toggle.IsOn;
    }

    /// <summary>Stores the read-out's format and applies it: 24 hours when on, 12 when off.</summary>
    public void Clock_format(Toggle toggle)
    {
        IsClock24Hour = toggle.IsOn;
        Info.clockformat = toggle.IsOn ? 24 : 12;
    }

    public void fsizeClock(Slider slider)
    {
        float v = slider.Value;
        int whole = (int)v;
        // Stored before the check below, so the choice is kept even when scaling is switched off.
        // The cast drops the fraction: 79.9 is stored and shown as 79.
        ValueClockSize = whole;
        if (!_Clock_Size.IsSizeChange) return;
        // Uses the unrounded value: 100 gives a scale of 0.85 and 50 gives 0.35. It reaches zero
        // at 15, so the slider's minimum must stay above that.
        float s = v / 100f - 0.15f;
        _Clock_Size.Clock.Transform.LocalScale = new Vector3(s, s, 1f);
        textClockSizePercentage.Text = whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void fTransparentClock(Slider slider)
    {
        float v = slider.Value;
        int whole = (int)v;
        ValueClockTransparency = whole;
        if (!_Clock_Renderer.IsTranparencyChange) return;
        // Percent to alpha: 100 gives 1, 50 gives 0.5. Only direct children are recoloured,
        // sprites in white and texts in black.
        float a = v / 100f;
        // A child without the renderer (a grouping object) is passed over.
        foreach (var child in _Clock_Renderer.Clock.Children)
            if (child.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = new Color(1f, 1f, 1f, a);
        foreach (var child in _Clock_Renderer.Txt_Clock.Children)
            if (child.GetComponent<TextMesh>() is { } text) text.Color = new Color(0f, 0f, 0f, a);
        textClockTransparecyPercentage.Text = whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void FIsAnalogClock()
    {
        // Reads the store and writes back the opposite. An absent key counts as analog, so the
        // first call on an empty store switches to digital.
        isAnalogClock = !isAnalogClock;
        ShowClockStyle(isAnalogClock);
    }

    public void OpenFishPanel() => SyncFish();

    public void CloseFishPanel() => SyncFish();

    void SyncFish()
    {
        for (int i = 0; i < 10; i++)
        {
            // Must come before IsFishBuyed is read, since the key is built from this index.
            fishIndex = i;
            bool shown = IsFishBuyed;
            toggleFish[i].IsOn = shown;
            Gb_Fish[i].SetActive(shown);
        }
        // 10 lies past the last fish (0 to 9), so SetFishIndex has to choose a fish before
        // FishControll runs.
        fishIndex = 10;
    }

    public void SetFishIndex(int index)
    {
        Scene.Log.Info("Deb");
        fishIndex = index;
    }

    /// <summary>Stores and applies the opposite of the toggle's state: it runs before a click flips the toggle.</summary>
    public void FishControll(Toggle toggle)
    {
        bool shown = !toggle.IsOn;
        IsFishBuyed = shown;
        Gb_Fish[fishIndex].SetActive(shown);
    }

    /// <summary>Shows the first <paramref name="no"/> fish and hides the rest, without storing anything.</summary>
    public void Fish_Controll(int no)
    {
        // With no = 3, fish 0 to 2 show; 0 or less hides all ten. The next SyncFish brings the
        // stored choices back.
        for (int i = 0; i < 10; i++) Gb_Fish[i].SetActive(i < no);
    }

    /// <summary>
    /// The values written here equal the getters' fallbacks for absent keys, so a reset matches an
    /// empty store; change a default in both places. The store is written first because
    /// SetPanelTogglesFromStore reads from it.
    /// </summary>
    public void ResetWallpaper()
    {
        IsClockShow = true;
        IsTouchEffect = true;
        IsLeaveShow = true;
        IsFishFeed = true;
        IsRainEffect = false;
        IsWaterDrop = false;
        isAnalogClock = true;
        IsClock24Hour = false;
        NoBackground = 0;
        NoPerformance = 0;

        toggleBackground[0].IsOn = true;
        togglePerformance[0].IsOn = true;
        // Applied directly because a toggle that was already on reports no change.
        PerformanceOption.Apply(Scene, 0);
        SetPanelTogglesFromStore();

        Ripple_Effect_Surface(toggleRainEffect);
        Clock_show(toggleClock);
        Waterdrop_show(toggleWaterDrop);
        Setting_Background(0);
        Leaves_show(toggleLeaves);
        Feed(toggleFishFeed);

        ValueClockSize = 100;
        ValueClockTransparency = 100;
        sldrClockSize.Value = ValueClockSize;
        sldrClockTransparency.Value = ValueClockTransparency;
        fsizeClock(sldrClockSize);
        fTransparentClock(sldrClockTransparency);

        isAnalogClock = true;
        ShowClockStyle(true);
        Info.clockformat = 12;

        for (int i = 0; i < 10; i++)
        {
            fishIndex = i;
            IsFishBuyed = true;
            Gb_Fish[i].SetActive(true);
        }
        fishIndex = 10;
    }
}
