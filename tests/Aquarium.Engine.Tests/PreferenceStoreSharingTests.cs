/*
 * Checks how PreferenceStore instances on one settings file merge their changes. Most tests open
 * two stores in this process and fix the order of events by hand: Flush writes a store's own
 * changes and takes those found in the file, while Reload takes the file's changes and returns
 * their keys. One test lets a store watch the file while it is edited directly, and the last
 * starts two StoreWriter processes so that saves really overlap.
 */
using Aquarium.Testing;
using System.Collections.Concurrent;
using System.Diagnostics;
using Aquarium.Engine.Storage;

namespace Aquarium.Engine.Tests;

/// <summary>Two programs on one settings file (the app and the wallpaper): neither undoes the other's changes,
/// and each takes the other's.</summary>
public sealed class PreferenceStoreSharingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder and log.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-shared-prefs-").FullName;
    readonly Log log = new();

    string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        log.Dispose();
        TestFolders.Delete(dir);
    }

    [Fact]
    public void Stores_that_change_different_keys_keep_each_others_changes_and_take_them_at_a_reload()
    {
        File.WriteAllText(FilePath, """{ "NoBackground": 0, "IsRainEffect": "Off", "ValueClockSize": 100 }""");
        using var app = new PreferenceStore(FilePath, log);
        using var wallpaper = new PreferenceStore(FilePath, log);
        var heard = new ConcurrentQueue<string>();
        // A concurrent queue, so it does not matter which thread raises the event.
        wallpaper.ChangedElsewhere += keys => { foreach (var k in keys) heard.Enqueue(k); };

        app.SetInt("NoBackground", 2);
        app.SetString("IsRainEffect", "On");
        // The app's values must be on disk before the wallpaper saves, or there would be nothing
        // for that save to undo.
        app.Flush();
        // The wallpaper has not looked yet: its save of another key must not put the old background back.
        wallpaper.SetInt("ValueClockSize", 60);
        wallpaper.Flush();

        // A third store shows what the file holds, apart from what the first two have in memory.
        var file = new PreferenceStore(FilePath, log);
        Assert.Equal((2, "On", 60), (file.GetInt("NoBackground"), file.GetString("IsRainEffect"), file.GetInt("ValueClockSize")));
        // Its own save already took the app's values, and said which.
        Assert.Equal((2, "On"), (wallpaper.GetInt("NoBackground"), wallpaper.GetString("IsRainEffect")));
        // Sorted, because the order of reported keys is not under test. ValueClockSize is absent:
        // the wallpaper changed that key itself.
        Assert.Equal(["IsRainEffect", "NoBackground"], heard.Order(StringComparer.Ordinal));

        // Only the key changed by the other store is returned, not the two the app wrote; the
        // second Reload below finds nothing new.
        Assert.Equal(["ValueClockSize"], app.Reload());
        Assert.Equal(60, app.GetInt("ValueClockSize"));
        Assert.Empty(app.Reload());
    }

    [Fact]
    public void Deletions_and_a_reset_reach_the_file_as_deletions_and_the_other_store_loses_those_keys_too()
    {
        using var a = new PreferenceStore(FilePath, log);
        using var b = new PreferenceStore(FilePath, log);
        a.SetInt("kept", 1);
        a.SetInt("dropped", 2);
        a.Flush();
        // This store must hold both keys first, so that its deletion concerns a key it knows.
        b.Reload();
        b.DeleteKey("dropped");
        b.Flush();
        Assert.Equal(["dropped"], a.Reload());
        Assert.False(a.HasKey("dropped"));
        Assert.Equal(1, a.GetInt("kept"));

        // The reset and the new key go out with one Flush; the other store must then lose "kept"
        // and gain "after".
        a.DeleteAll();
        a.SetInt("after", 3);
        a.Flush();
        b.Reload();
        Assert.Equal((false, 3), (b.HasKey("kept"), b.GetInt("after")));
    }

    [Fact]
    public void A_watched_file_changed_by_hand_is_taken_within_a_second_and_its_keys_reported()
    {
        File.WriteAllText(FilePath, """{ "NoBackground": 0 }""");
        using var store = new PreferenceStore(FilePath, log);
        // The blocking collection lets the test thread wait for a report raised elsewhere. It is
        // subscribed before the watch starts, so no report is missed.
        var heard = new BlockingCollection<IReadOnlyList<string>>();
        store.ChangedElsewhere += heard.Add;
        store.WatchFile(TimeSpan.FromMilliseconds(100));

        // Written in place, as an editor may: same inode, new size and times.
        File.WriteAllText(FilePath, """{ "NoBackground": 3, "IsClockShow": "Off" }""");
        Assert.True(heard.TryTake(out var keys, TimeSpan.FromSeconds(1)), "the change was not taken within a second");
        // One report has to carry both keys, since only one is taken from the collection.
        Assert.Equal(["IsClockShow", "NoBackground"], keys.Order(StringComparer.Ordinal));
        Assert.Equal((3, "Off"), (store.GetInt("NoBackground"), store.GetString("IsClockShow")));

        // A half-written file leaves the settings in use alone, with one line: the line says the watch has read it.
        File.WriteAllText(FilePath, """{ "NoBackground": """);
        Assert.True(SpinWait.SpinUntil(() => log.Contains("cannot be read"), TimeSpan.FromSeconds(10)),
            "the half-written file was not read");
        // Three times the span given to WatchFile, which leaves time for a repeated complaint to
        // appear before the lines are counted.
        Thread.Sleep(300);
        Assert.Equal(3, store.GetInt("NoBackground"));
        Assert.Single(log.Lines, l => l.Text.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_programs_saving_different_keys_at_once_lose_none()
    {
        const int Count = 40;
        // ToArray starts both processes now; the lazy query alone would start the second only
        // after the first had finished.
        var writers = new[] { "app", "wallpaper" }.Select(prefix => StartWriter(prefix, Count)).ToArray();
        foreach (var w in writers)
        {
            Assert.True(w.WaitForExit(60_000), "a writer did not finish");
            Assert.True(w.ExitCode == 0, w.StandardError.ReadToEnd());
        }
        var store = new PreferenceStore(FilePath, log);
        // Each writer is expected to leave its prefix with 0 to 39, so 80 keys from app0 to
        // wallpaper39 are looked up.
        var missing = new[] { "app", "wallpaper" }
            .SelectMany(p => Enumerable.Range(0, Count).Select(i => p + i))
            .Where(k => !store.HasKey(k))
            .ToList();
        Assert.True(missing.Count == 0, $"lost {missing.Count} keys: {string.Join(", ", missing)}");
    }

    Process StartWriter(string prefix, int count)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"), FilePath, "--keys", prefix,
            count.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
