/*
 * Builds the full scene over a settings path that cannot be written or cannot be read, and checks
 * what the user and the log are told. Both tests share one Log between the store and the scene,
 * step until the notice shows, wait out its time, and then move a slider to see that it stays
 * hidden. Each change is flushed before the next step, so that its save has been tried by the time
 * the notice is checked.
 */
using Aquarium.Testing;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

public sealed class SaveFailureNoticeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-unsaved-").FullName;

    public void Dispose() => TestFolders.Delete(dir);

    [Fact]
    public void Settings_that_cannot_be_saved_are_shown_once_for_some_seconds_and_logged()
    {
        // A plain file where the settings folder should be: no save can succeed, as with a read-only folder.
        var blocked = Path.Combine(dir, "aquarium");
        File.WriteAllText(blocked, "");
        var log = new Log();
        // Declared before the scene and so disposed after it, which keeps the store usable while
        // the scene shuts down.
        using var store = new PreferenceStore(Path.Combine(blocked, "settings.json"), log);
        using var scene = new Scene { RethrowComponentErrors = true, Log = log, Preferences = store };
        scene.Screen.SetSize(1080, 1920);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        var box = (Panel)parts.Settings.Canvas.Root.Find("SaveFailureNotice")!;
        Assert.False(box.Visible);

        // The first run's writes fail on the writer's thread; the notice follows on the main thread.
        scene.Step(1f / 60f);
        store.Flush();
        scene.Step(1f / 60f);
        Assert.True(box.Visible);
        Assert.Equal(SaveFailureNotice.Title, ((Label)box.Find("SaveFailureTitle")!).Text);

        // Further failing changes, a slider drag, neither show it again nor add log lines.
        Step(scene, SaveFailureNotice.ShownSeconds + 0.5f);
        Assert.False(box.Visible);
        // Ten different values, 60 to 69, each flushed by itself, so that they are not merged into
        // a single save.
        for (int v = 60; v < 70; v++)
        {
            parts.Controller.sldrClockSize.Value = v;
            store.Flush();
            scene.Step(1f / 60f);
        }
        Assert.False(box.Visible);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
        // The last value set stays readable from the store although no save succeeded.
        Assert.Equal(69, store.GetInt("ValueClockSize", -1));
    }

    [Fact]
    public void Settings_that_cannot_be_read_are_shown_once_at_the_start_and_the_file_is_left_as_it_is()
    {
        // A loop of links: there, but no one can open it, root included.
        var path = Path.Combine(dir, "settings.json");
        File.CreateSymbolicLink(path, "settings.json");
        var log = new Log();
        using var store = new PreferenceStore(path, log);
        using var scene = new Scene { RethrowComponentErrors = true, Log = log, Preferences = store };
        scene.Screen.SetSize(1080, 1920);
        var parts = AquariumScene.Build(scene, new SceneOptions());
        var box = (Panel)parts.Settings.Canvas.Root.Find("SaveFailureNotice")!;

        scene.Step(1f / 60f);
        Assert.True(box.Visible);
        Assert.Equal(SaveFailureNotice.UnreadableTitle, ((Label)box.Find("SaveFailureTitle")!).Text);
        Assert.Equal(SaveFailureNotice.UnreadableDetail, ((Label)box.Find("SaveFailureText")!).Text);

        Step(scene, SaveFailureNotice.ShownSeconds + 0.5f);
        Assert.False(box.Visible);
        parts.Controller.sldrClockSize.Value = 61;
        store.Flush();
        scene.Step(1f / 60f);
        Assert.False(box.Visible);
        // The new value is kept in memory only: the checks below find the link still in place,
        // pointing at itself, with no new file beside it.
        Assert.Equal(61, store.GetInt("ValueClockSize", -1));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be read"));
        Assert.Equal([path], Directory.GetFileSystemEntries(dir));
        Assert.Equal("settings.json", new FileInfo(path).LinkTarget);
    }

    /// <summary>
    /// Runs frames of 1/60 s until their sum reaches the given time. Callers add half a second to
    /// the notice's duration, so rounding in the sum cannot end the wait early.
    /// </summary>
    static void Step(Scene scene, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) scene.Step(1f / 60f);
    }
}
