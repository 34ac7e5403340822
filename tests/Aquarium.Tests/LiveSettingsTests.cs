/*
 * Plays two programs sharing one settings file: the scene with its own store, and a second store
 * opened on the same settings that saves changes. The scene's store is reloaded by hand, and the
 * controls, scene objects and static settings must then match at the next frame. The tests also
 * check that following a change does not save it again.
 */
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>Settings changed in the file by another program (the app, for the wallpaper) show in the running scene.</summary>
public sealed class LiveSettingsTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Changes_another_program_saved_show_after_the_next_frame_and_are_not_written_back()
    {
        var store = f.Scene.Preferences!;
        // With no watch interval the tests decide when the file is read, by calling Reload
        // themselves.
        LiveSettings.Follow(f.Scene, f.Controller, store, watchEvery: null);
        // Pending writes from building the scene go out first, so the count taken next is a clean
        // baseline.
        store.Flush();
        int written = store.FilesWritten;
        var c = f.Controller;

        using (var app = f.FreshStore())
        {
            app.SetInt("NoBackground", 2);
            app.SetString("IsClockShow", "Off");
            app.SetString("IsRainEffect", "On");
            app.SetString("isAnalogClock", "Off");
            app.SetInt("ValueClockSize", 60);
            app.SetString("IsFishBuyed3", "Off");
            app.Flush();
        }
        store.Reload();
        // Nothing happens off the main thread: the scene follows at its next frame.
        Assert.True(c.Clock.ActiveSelf);
        f.Frame();

        Assert.Same(c.sprtPortaitImage[2], c.sprtPortrait.Sprite);
        Assert.Same(c.sprtLandscapeImage[2], c.sprtLandscape.Sprite);
        Assert.True(c.toggleBackground[2].IsOn);
        Assert.False(c.Clock.ActiveSelf);
        Assert.False(c.toggleClock.IsOn);
        Assert.True(Info.isRainRippleOn);
        Assert.Equal(("D", false), (c.textClockType.Text, Info.isAnalogClock));
        // The stored 60 shows up twice: as a scale of 0.45 on the clock and as the text 60%.
        Assert.Equal(0.45f, c._Clock_Size.Clock.Transform.LocalScale.X, 5);
        Assert.Equal("60%", c.textClockSizePercentage.Text);
        Assert.False(f.Parts.Fish[3].ActiveSelf);
        Assert.False(c.toggleFish[3].IsOn);
        // Fish 2 was not touched by the other program, so it must stay; only fish 3 leaves.
        Assert.True(f.Parts.Fish[2].ActiveSelf);
        Assert.Equal(10, c.fishIndex);

        // Had applying the values marked them as changed, this flush would write a file and raise
        // the count.
        store.Flush();
        Assert.Equal(written, store.FilesWritten);
        Assert.Contains(f.Log.Lines, l => l.Text.StartsWith("Settings changed by another program:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_removed_elsewhere_shows_its_default()
    {
        var store = f.Scene.Preferences!;
        LiveSettings.Follow(f.Scene, f.Controller, store, watchEvery: null);
        // Switched on and flushed first, so that the key is in the file for the other store to
        // delete and the effect is visibly on beforehand.
        f.Controller.toggleWaterDrop.IsOn = true;
        store.Flush();
        Assert.True(f.Controller.waterdrop.ActiveSelf);

        using (var app = f.FreshStore())
        {
            app.DeleteKey("IsWaterDrop");
            app.Flush();
        }
        store.Reload();
        f.Frame();
        Assert.False(f.Controller.waterdrop.ActiveSelf);
        Assert.False(f.Controller.toggleWaterDrop.IsOn);
    }
}
