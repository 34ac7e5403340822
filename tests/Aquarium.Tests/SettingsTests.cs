/*
 * Drives a whole scene through SceneFixture and compares three views of each setting: what the
 * controller and its widgets show, the shared Info fields, and the stored value. Changes arrive by
 * clicks, by setting a widget's value or by calling the controller. FreshStore then reads back
 * what was stored, and a further f.Start() plays the part of a restart over the same settings. To
 * test a stored value at start-up, write it, flush it and only then call f.Start().
 */
using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Tests;

public sealed class SettingsTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up anew on each use, so after f.Start() the checks see the controller the fixture
    /// holds by then.
    /// </summary>
    WallpaperController C => f.Controller;

    [Fact]
    public void A_fresh_install_shows_the_defaults_and_marks_the_first_run()
    {
        Assert.True(f.Parts.Clock.Root.ActiveSelf);
        Assert.Equal("A", C.textClockType.Text);
        Assert.True(Info.isAnalogClock);
        Assert.True(Info.isTouchRippleOn);
        Assert.False(Info.isRainRippleOn);
        Assert.True(Info.is_feedAvailable);
        Assert.False(C.waterdrop.ActiveSelf);
        Assert.True(C.Leaves.ActiveSelf);
        Assert.All(C.Gb_Fish, fish => Assert.True(fish.ActiveSelf));
        // The ten fish have indices 0 to 9, so 10 is one past the last: start-up leaves the index
        // on no fish.
        Assert.Equal(10, C.fishIndex);
        Assert.True(C.toggleBackground[0].IsOn);
        Assert.True(C.togglePerformance[0].IsOn);
        Assert.Equal((100f, 100f), (C.sldrClockSize.Value, C.sldrClockTransparency.Value));
        // Size 100 does not mean scale 1: the handler takes 0.15 off, so 100 / 100 - 0.15 = 0.85.
        Assert.Equal(new Vector3(0.85f, 0.85f, 1f), f.Parts.Clock.Body.Transform.LocalScale);
        Assert.Equal(("100%", "100%"), (C.textClockSizePercentage.Text, C.textClockTransparecyPercentage.Text));
        // OfType drops the nulls that come from children without a sprite, so the check covers
        // only those that have one.
        Assert.All(f.Parts.Clock.Body.Children.Select(c => c.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>(),
            s => Assert.Equal(new Color(1, 1, 1, 1), s.Color));
        Assert.All(f.Parts.Clock.Texts.Children.Select(c => c.GetComponent<TextMesh>()!),
            t => Assert.Equal(new Color(0, 0, 0, 1), t.Color));
        Assert.Same(C.sprtPortaitImage[0], C.sprtPortrait.Sprite);
        Assert.Equal("No", f.FreshStore().GetString("IsFirstTimePlayGame", ""));
    }

    [Fact]
    public void A_restart_with_nothing_changed_writes_no_settings()
    {
        // The first run's own writes must be on disk before the snapshot, or the file could differ
        // later for a reason that has nothing to do with the restart.
        f.Scene.Preferences!.Flush();
        string before = File.ReadAllText(f.SettingsPath);

        f.Start();
        // Fetched after the restart, so that FilesWritten is the count of the store the restarted
        // scene uses.
        var store = f.Scene.Preferences!;
        store.Flush();

        Assert.Equal(0, store.FilesWritten);
        Assert.Equal(before, File.ReadAllText(f.SettingsPath));
    }

    [Theory]
    [InlineData("IsClockShow", true)]
    [InlineData("isAnalogClock", true)]
    [InlineData("IsTouchEffect", true)]
    [InlineData("IsRainEffect", false)]
    [InlineData("IsWaterDrop", false)]
    [InlineData("IsLeaveShow", true)]
    [InlineData("IsFishFeed", true)]
    public void On_off_settings_read_their_default_when_absent_and_only_exact_On_as_true(string key, bool absent)
    {
        // The key is also the name of the controller's property, so one body can check each
        // setting by reflection. Renaming a property without its key makes this lookup fail.
        var property = typeof(WallpaperController).GetProperty(key)!;
        var store = f.Scene.Preferences!;
        store.DeleteAll();
        Assert.Equal(absent, property.GetValue(C));
        // The default stands in only for a missing key. Once something is stored, even an empty
        // string, the answer is false unless it is exactly "On", also for settings whose default
        // is true.
        foreach (var (stored, expected) in new[] { ("On", true), ("on", false), ("ON", false), ("", false), ("Off", false) })
        {
            store.SetString(key, stored);
            Assert.Equal(expected, property.GetValue(C));
        }
        property.SetValue(C, false);
        Assert.Equal("Off", f.FreshStore().GetString(key, ""));
    }

    [Fact]
    public void Each_fish_has_its_own_key_chosen_by_the_fish_index()
    {
        // IsFishBuyed has no fish argument: it builds its key from fishIndex at the moment of the
        // call, so the index must be set first. Here 7 leads to "IsFishBuyed7".
        C.fishIndex = 7;
        C.IsFishBuyed = false;
        var store = f.FreshStore();
        Assert.Equal("Off", store.GetString("IsFishBuyed7", ""));
        // The other keys may be absent or "On"; an "Off" among them would mean the write went to
        // the wrong fish.
        for (int i = 0; i < 10; i++)
            if (i != 7) Assert.NotEqual("Off", store.GetString("IsFishBuyed" + i, "absent"));
    }

    [Fact]
    public void Clock_size_truncates_the_stored_value_and_keeps_the_offset_scale()
    {
        // The scene's slider stops at a legible size; the handler's arithmetic is what is checked here.
        C.sldrClockSize.MinValue = 0f;
        // The stored number and the label drop the fraction, but the scale does not: 37.9 / 100 -
        // 0.15 = 0.229, where the truncated 37 would give 0.22.
        C.sldrClockSize.Value = 37.9f;
        Assert.Equal(37, f.FreshStore().GetInt("ValueClockSize", -1));
        var scale = f.Parts.Clock.Body.Transform.LocalScale;
        Assert.Equal(0.229f, scale.X, 5);
        Assert.Equal(0.229f, scale.Y, 5);
        Assert.Equal("37%", C.textClockSizePercentage.Text);
    }

    [Fact]
    public void Clock_opacity_reaches_every_sprite_and_text_of_the_clock()
    {
        // The percentage becomes an alpha by dividing by 100, so 70 gives 0.7 on sprites and texts
        // alike.
        C.sldrClockTransparency.Value = 70f;
        Assert.Equal(70, f.FreshStore().GetInt("ValueClockTransparency", -1));
        Assert.All(f.Parts.Clock.Body.Children.Select(c => c.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>(),
            s => Assert.Equal(0.7f, s.Color.A, 5));
        Assert.All(f.Parts.Clock.Texts.Children.Select(c => c.GetComponent<TextMesh>()!), t => Assert.Equal(0.7f, t.Color.A, 5));
        Assert.Equal("70%", C.textClockTransparecyPercentage.Text);
    }

    [Fact]
    public void Showing_some_fish_stores_nothing_and_the_fish_panel_brings_back_the_stored_choice()
    {
        // Fish 5 is stored as hidden first, so that the stored choice differs from what
        // Fish_Controll(3) will show and the two cannot be mixed up.
        C.fishIndex = 5;
        C.IsFishBuyed = false;
        var store = f.Scene.Preferences!;
        store.Flush();
        (string text, int writes) before = (File.ReadAllText(f.SettingsPath), store.FilesWritten);
        // The argument is a count, not an index: 3 shows fish 0, 1 and 2 and hides the rest.
        C.Fish_Controll(3);
        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, C.Gb_Fish.Select(o => o.ActiveSelf));
        store.Flush();
        Assert.Equal(before, (File.ReadAllText(f.SettingsPath), store.FilesWritten));

        C.OpenFishPanel();
        // Opening the panel loads each fish's own key again, so the fish and the toggles both show
        // everything but fish 5, and the index ends at 10 once more.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i != 5), C.Gb_Fish.Select(o => o.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i != 5), C.toggleFish.Select(t => t.IsOn));
        Assert.Equal(10, C.fishIndex);
    }

    [Fact]
    public void Clicking_a_fish_toggle_hides_that_fish_and_keeps_the_panel_consistent()
    {
        // The panels are opened in the order a user would take, so that the toggle is on screen
        // when it is clicked.
        f.Click("MenuButton");
        f.Click("OpenSettings");
        f.Click("OpenFish");
        var toggle = C.toggleFish[4];
        f.Click(toggle);

        Assert.False(toggle.IsOn);
        Assert.False(C.Gb_Fish[4].ActiveSelf);
        Assert.Equal("Off", f.FreshStore().GetString("IsFishBuyed4", ""));
        Assert.True(f.Log.Contains("Deb"));

        f.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(C.Gb_Fish[4].ActiveSelf);
        Assert.Equal("On", f.FreshStore().GetString("IsFishBuyed4", ""));
    }

    [Fact]
    public void Flipping_the_clock_style_twice_returns_to_the_start()
    {
        // The label, the controller's flag and the shared flag have to move together. The tuple
        // holds copies, so the last check compares with the values from before both flips.
        var start = (C.textClockType.Text, C.isAnalogClock, Info.isAnalogClock);
        C.FIsAnalogClock();
        Assert.Equal(("D", false, false), (C.textClockType.Text, C.isAnalogClock, Info.isAnalogClock));
        C.FIsAnalogClock();
        Assert.Equal(start, (C.textClockType.Text, C.isAnalogClock, Info.isAnalogClock));
    }

    [Fact]
    public void Reset_restores_the_defaults_but_leaves_the_fish_toggles()
    {
        // The settings checked after the reset are first moved off their defaults; otherwise those
        // checks would pass even if the reset did nothing.
        C.toggleRainEffect.IsOn = true;
        C.toggleWaterDrop.IsOn = true;
        C.toggleBackground[2].IsOn = true;
        C.togglePerformance[1].IsOn = true;
        C.sldrClockSize.Value = 60f;
        C.sldrClockTransparency.Value = 65f;
        C.fishIndex = 3;
        C.IsFishBuyed = false;
        // Opening the panel brings the toggles in line with the store, so toggle 3 is off when the
        // snapshot is taken.
        C.OpenFishPanel();
        var fishToggles = C.toggleFish.Select(t => t.IsOn).ToArray();

        C.ResetWallpaper();

        Assert.False(Info.isRainRippleOn);
        Assert.False(C.waterdrop.ActiveSelf);
        Assert.Same(C.sprtLandscapeImage[0], C.sprtLandscape.Sprite);
        Assert.True(C.toggleBackground[0].IsOn && C.togglePerformance[0].IsOn);
        Assert.Equal((100f, 100f), (C.sldrClockSize.Value, C.sldrClockTransparency.Value));
        Assert.All(C.Gb_Fish, o => Assert.True(o.ActiveSelf));
        // Fish 3 is visible again and stored as "On", yet its toggle still shows off. The toggles
        // follow the store when the fish panel is opened, not when the reset runs.
        Assert.Equal(fishToggles, C.toggleFish.Select(t => t.IsOn));
        var store = f.FreshStore();
        Assert.Equal(("Off", "Off", 0, 0, "On"), (store.GetString("IsRainEffect", ""), store.GetString("IsWaterDrop", ""),
            store.GetInt("NoBackground", -1), store.GetInt("NoPerformance", -1), store.GetString("IsFishBuyed3", "")));
    }

    [Fact]
    public void Every_choice_made_on_the_screen_survives_a_restart()
    {
        f.Click("MenuButton");
        f.Click("OpenSettings");
        f.Click(C.toggleWaterDrop);      // on, with rain left off
        f.Click(C.toggleLeaves);         // off
        f.Click("ClockStyleButton");     // D
        C.sldrClockSize.Value = 120f;
        f.Click("OpenBackground");
        f.Click(C.toggleBackground[3]);

        // From here on, C is the restarted scene's controller, so what it shows can only have come
        // from the stored settings.
        f.Start();

        Assert.True(C.waterdrop.ActiveSelf);
        Assert.True(C.toggleWaterDrop.IsOn);
        Assert.False(Info.isRainRippleOn);
        Assert.False(C.Leaves.ActiveSelf);
        Assert.Equal("D", C.textClockType.Text);
        Assert.False(Info.isAnalogClock);
        Assert.Equal(120f, C.sldrClockSize.Value);
        Assert.Same(C.sprtPortaitImage[3], C.sprtPortrait.Sprite);
        Assert.True(C.toggleBackground[3].IsOn);
        Assert.Equal("On", f.FreshStore().GetString("IsWaterDrop", ""));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(2, 2)]
    public void A_stored_index_that_addresses_nothing_falls_back_to_the_first_entry(int stored, int shown)
    {
        // The indices are planted and flushed before the start, because it is the start-up path
        // that has to cope with them. Backgrounds run from 0 to 3, so 4 is the first value past
        // the end.
        var store = f.FreshStore();
        store.SetInt("NoBackground", stored);
        store.SetInt("NoPerformance", stored);
        store.Flush();
        f.Start();

        Assert.Same(C.sprtPortaitImage[shown], C.sprtPortrait.Sprite);
        Assert.True(C.toggleBackground[shown].IsOn);
        Assert.True(C.togglePerformance[Math.Min(shown, 2)].IsOn);
        // A bad index is reported once for the background and once for the performance choice,
        // hence 2; the valid row, 2 shown as 2, gives 0. The count is taken before the handlers
        // are called below, so nothing they log is included.
        int complaints = f.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("addresses none"));
        Assert.Equal(shown == stored ? 0 : 2, complaints);

        // The handlers are safe too.
        C.Setting_Background(stored);
        C.SetPerformance();
        Assert.Same(C.sprtPortaitImage[shown], C.sprtPortrait.Sprite);
    }

    [Fact]
    public void The_background_list_is_back_at_its_top_each_time_it_is_shown()
    {
        var list = f.Element<ScrollView>("BackgroundList");
        f.Parts.Settings.ChangeBackground.SetActive(true);
        f.Frame();
        Assert.True(list.ScrollRange > 0f, "the list must be taller than its view for this test to mean anything");

        // Position 0 is the bottom and 1 the top. The list is left fully scrolled down, so finding
        // it at 1 later proves that showing it moved it.
        list.VerticalNormalizedPosition = 0f;
        f.Parts.Settings.ChangeBackground.SetActive(false);
        f.Frame();
        f.Parts.Settings.ChangeBackground.SetActive(true);
        f.Frame();
        Assert.Equal(1f, list.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_press_on_the_interface_is_marked_as_over_the_ui()
    {
        var probe = f.Scene.CreateObject("Probe").AddComponent<PressProbe>();
        var r = f.Element<UiElement>("MenuButton").ScreenRect;
        // ScreenRect measures Y down from the top and the pointer measures it up from the bottom,
        // hence the subtraction from the screen height. The 5 puts the press just inside the
        // button's corner.
        f.Scene.Input.SetPointer(new Vector2(r.X + 5, f.Scene.Screen.Height - (r.Y + 5)));
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        // The release gets a frame of its own, so the next button-down counts as a new press. The
        // pointer moves meanwhile to a spot clear of the interface.
        f.Scene.Input.SetMouseButton(0, false);
        f.Scene.Input.SetPointer(new Vector2(540, 1700));
        f.Frame();
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        Assert.Equal(new[] { true, false }, probe.PressesOverUi);
    }

    [Fact]
    public void Frames_with_the_settings_open_allocate_nothing()
    {
        // Opened before the warm-up frames, so whatever opening the panel allocates is not counted
        // either.
        f.Parts.Settings.SettingPanel.SetActive(true);
        // Past the app's start-up (the probe at 1 s, the analytics set-up at 5 s), which allocates once.
        while (f.Scene.Time.TimeSinceStart < 5.5) f.Frame();
        // The counter belongs to the current thread, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) f.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(null, 12, "07")]       // never chosen: the read-out keeps its 12-hour form
    [InlineData("Off", 12, "07")]
    [InlineData("On", 24, "19")]
    public void The_24_hour_switch_sets_the_read_out_from_its_own_key(string? stored, int format, string hourAt19)
    {
        // A null row leaves the key out altogether, which is a different case from a stored "Off"
        // even though both read as 12-hour.
        if (stored != null)
        {
            var store = f.FreshStore();
            store.SetString("IsClock24Hour", stored);
            store.Flush();
        }
        f.Start();
        Assert.Equal((format, format == 24), (Info.clockformat, C.toggleClock24!.IsOn));
        // Start-up must apply the default without storing it, so that "never chosen" can still be
        // told from a choice.
        if (stored == null) Assert.False(f.FreshStore().HasKey("IsClock24Hour"), "the start-up apply wrote the new key");

        var clock = f.Parts.Clock.Root.RequireComponent<ClockAnimation>();
        // A fixed time of 19:07 makes the two forms differ: 19 - 12 = 7, padded to "07", against
        // "19". A few frames then let the read-out catch up.
        f.Scene.Clock = new ManualClock(new DateTime(2024, 3, 5, 19, 7, 0));
        for (int i = 0; i < 5; i++) f.Frame();
        Assert.Equal(hourAt19, clock.DigitalText_hour.Text);
    }

    [Fact]
    public void Clicking_the_24_hour_switch_stores_it_and_reset_turns_it_off()
    {
        f.Click("MenuButton");
        f.Click("OpenSettings");
        f.Click(C.toggleClock24!);
        Assert.Equal((24, "On"), (Info.clockformat, f.FreshStore().GetString("IsClock24Hour", "")));

        C.ResetWallpaper();
        // Reset stores an explicit "Off" and does not remove the key.
        Assert.Equal((12, false, "Off"), (Info.clockformat, C.toggleClock24!.IsOn, f.FreshStore().GetString("IsClock24Hour", "")));
    }

    [Fact]
    public void The_clock_style_control_keeps_its_A_and_D_label_and_flips_from_the_other_segment()
    {
        f.Click("MenuButton");
        f.Click("OpenSettings");
        var style = f.Element<SegmentedControl>("ClockStyleButton");
        Assert.Same(style.Selection, C.textClockType);
        var r = style.ScreenRect;
        // Three quarters of the width is the middle of the right-hand half, where D is. Y is
        // flipped as pointer positions count from the bottom.
        var overD = new Vector2(r.X + r.Width * 0.75f, f.Scene.Screen.Height - r.Center.Y);
        f.Scene.Input.SetPointer(overD);
        f.Frame();
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        f.Scene.Input.SetMouseButton(0, false);
        f.Frame();
        Assert.Equal(("D", false, "Off"), (C.textClockType.Text, Info.isAnalogClock, f.FreshStore().GetString("isAnalogClock", "")));

        // The chosen segment again changes nothing.
        f.Scene.Input.SetMouseButton(0, true);
        f.Frame();
        f.Scene.Input.SetMouseButton(0, false);
        f.Frame();
        Assert.Equal("D", C.textClockType.Text);
    }

    [Fact]
    public void The_gear_is_hidden_while_any_sheet_is_open()
    {
        var gear = f.Element<UiElement>("MenuButton");
        Assert.True(gear.Visible);
        f.Click(gear);
        Assert.False(gear.Visible);
        // The menu closes and the about sheet opens with no frame between them, so the gear never
        // gets a frame without a sheet in which it could rightly appear.
        f.Parts.Settings.MenuPanel.SetActive(false);
        f.Parts.Settings.PanelAbout.SetActive(true);
        f.Frame();
        Assert.False(gear.Visible);
        f.Parts.Settings.PanelAbout.SetActive(false);
        f.Frame();
        Assert.True(gear.Visible);
    }

    /// <summary>
    /// Notes, for each update in which a press is reported, whether the pointer was over the
    /// interface, so the test can compare the presses in order.
    /// </summary>
    sealed class PressProbe : Component
    {
        public readonly List<bool> PressesOverUi = new();
        protected override void OnUpdate() { if (Input.PointerPressed) PressesOverUi.Add(Input.PointerOverUi); }
    }
}
