/*
 * Exercises PreferenceStore on real files in a temporary folder. A store saves in the background,
 * so a test calls Flush or Dispose before it looks at the disk, and then opens a second store on
 * the same path to see what a restart would load. The OddFiles rows feed one theory about files
 * found at start, damaged or merely unusual; further tests cover permissions, links, leftover
 * temporary files and failing saves. Log lines are part of the checked behaviour, so each test has
 * its own Log.
 */
using Aquarium.Testing;
using System.Runtime.Versioning;
using System.Text;
using Aquarium.Engine.Storage;

namespace Aquarium.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is chosen here. Tests that plant a file create the folder themselves; the others
    /// leave that to the first save.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "aquarium-prefs-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();

    string Folder => Path.Combine(dir, "config");

    string FilePath => Path.Combine(Folder, "settings.json");

    /// <summary>
    /// Each call reads the file afresh, as a program start does, and shares the test's log with the
    /// stores opened before.
    /// </summary>
    PreferenceStore Open() => new(FilePath, log);

    public void Dispose()
    {
        log.Dispose();
        TestFolders.Delete(dir);
    }

    [Fact]
    public void Reads_see_each_change_at_once_and_a_flushed_change_is_on_disk()
    {
        var store = Open();
        // Quotes, a line break and characters outside ASCII, one of them a surrogate pair, must
        // all survive being written as JSON and read back.
        const string name = "Blue tang \"Dory\" — ü ✓\nline two 🐠";

        store.SetInt("coins", 250);
        Assert.Equal(250, store.GetInt("coins"));
        store.Flush();
        Assert.Equal(250, Open().GetInt("coins"));
        store.SetString("name", name);
        store.SetInt("coins", -7);
        store.Flush();
        Assert.Equal(name, Open().GetString("name"));
        Assert.Equal(-7, Open().GetInt("coins"));
        store.DeleteKey("name");
        store.Flush();
        Assert.False(Open().HasKey("name"));

        // Ordinary use must log nothing at all, not even below error level.
        Assert.Empty(log.Lines);
        // Nothing beside the file but the lock every save takes.
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f != FilePath && f != PreferenceStore.LockPath(FilePath));
    }

    [Fact]
    public void Writing_the_value_a_key_holds_writes_nothing()
    {
        var store = Open();
        store.SetString("IsClockShow", "On");
        store.SetInt("ValueClockSize", 100);
        store.Flush();
        // Taken as a baseline, not assumed to be 1: the background save may have written the two
        // changes together or one by one.
        int written = store.FilesWritten;

        for (int i = 0; i < 20; i++)
        {
            store.SetString("IsClockShow", "On");
            store.SetInt("ValueClockSize", 100);
        }
        store.Flush();
        Assert.Equal(written, store.FilesWritten);

        // An integer and the same digits as text are different values.
        store.SetString("ValueClockSize", "100");
        store.Flush();
        // Exactly one more write also confirms that the twenty rounds above left nothing pending.
        Assert.Equal(written + 1, store.FilesWritten);
        Assert.Equal("100", Open().GetString("ValueClockSize"));
    }

    [Fact]
    public void A_stalled_disk_holds_up_no_change_and_the_changes_meanwhile_make_one_more_write()
    {
        var store = Open();
        using var stall = new ManualResetEventSlim(false);
        using var inSave = new ManualResetEventSlim(false);
        // The observer holds the save at the moment its temporary file exists. Both events stay
        // set once set, so after the release the second save passes through without waiting.
        store.SaveObserver = phase =>
        {
            if (phase != SavePhase.TempCreated) return;
            inSave.Set();
            stall.Wait();
        };

        // This change starts the save that gets stuck; waiting for inSave makes sure that it
        // carries 0 and none of the later values.
        store.SetInt("size", 0);
        Assert.True(inSave.Wait(TimeSpan.FromSeconds(10)), "the first save never started");
        // A slider drag while the first save is stuck: every step returns at once and reads back at once.
        for (int v = 1; v <= 100; v++)
        {
            store.SetInt("size", v);
            Assert.Equal(v, store.GetInt("size"));
        }
        // A held save does not count as written yet.
        Assert.Equal(0, store.FilesWritten);
        stall.Set();
        store.Flush();

        // One write for the stuck save with 0 and one for the hundred changes after it, of which
        // only the last value, 100, is kept.
        Assert.Equal(2, store.FilesWritten);
        Assert.Equal(100, Open().GetInt("size"));
    }

    [Fact]
    public void Missing_keys_and_values_of_another_kind_read_as_the_default()
    {
        var store = Open();
        store.SetInt("count", 3);
        store.SetString("word", "12");

        Assert.False(store.HasKey("absent"));
        Assert.Equal(5, store.GetInt("absent", 5));
        Assert.Equal("none", store.GetString("absent", "none"));
        // Kinds are not converted: the number 3 does not read as text, nor the text "12" as a
        // number.
        Assert.Equal("x", store.GetString("count", "x"));
        Assert.Equal(9, store.GetInt("word", 9));
        // The same wrong read again: the check below allows one error line for this key, so the
        // repeat must stay silent.
        Assert.Equal(9, store.GetInt("word", 9));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'word'"));
        Assert.True(store.HasKey("count"));
        // An empty key is refused at the call, before it can reach a save.
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var first = Open();
        for (int i = 0; i < 20; i++) first.SetInt($"level{i}", i * i);
        first.SetString("fish", "clownfish");
        // No Flush comes before this, so Dispose itself has to write what is pending.
        first.Dispose();

        var second = Open();

        // The last of the twenty values, 19 * 19.
        Assert.Equal(361, second.GetInt("level19"));
        Assert.Equal("clownfish", second.GetString("fish"));
        second.DeleteAll();
        second.Dispose();
        Assert.False(Open().HasKey("fish"));
    }

    /// <summary>A settings file as found on disk: how to make it, what loads from it, and whether it is set aside.</summary>
    public sealed record OddFile(string Kind, Action<string> Make, (string Key, object Value)[] Loads, bool SetAside)
    {
        /// <summary>
        /// Gives the test runner a readable name for the row.
        /// </summary>
        public override string ToString() => Kind;
    }

    /// <summary>
    /// Writes no byte order mark, so only the row that adds one by hand has it.
    /// </summary>
    static Action<string> Text(string json) => path => File.WriteAllText(path, json, new UTF8Encoding(false));

    static Action<string> Bytes(params byte[] bytes) => path => File.WriteAllBytes(path, bytes);

    static Action<string> LinkTo(string target) => path => File.CreateSymbolicLink(path, target);

    /// <summary>
    /// Opening a FIFO for reading normally blocks until something opens it for writing, which is
    /// why the theory puts a time limit on opening the store.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// For rows from which no value may load.
    /// </summary>
    static readonly (string, object)[] Nothing = Array.Empty<(string, object)>();

    /// <summary>
    /// Rows marked true must be set aside whole, and rows marked false must still give the values
    /// listed. The oversized and the deeply nested rows are well-formed JSON, so only the limits
    /// can refuse them; the first is MaxFileBytes plus 11 bytes of wrapping. The device links never
    /// reach an end, so reading has to be bounded. For a repeated name the last value counts, even
    /// where the first is of an unusable kind.
    /// </summary>
    public static TheoryData<OddFile> OddFiles => new()
    {
        new("bad JSON", Text("{\"coins\": 12,"), Nothing, true),
        new("empty", Text(""), Nothing, true),
        new("an array", Text("[1, 2, 3]"), Nothing, true),
        new("a bare string", Text("\"coins\""), Nothing, true),
        new("null", Text("null"), Nothing, true),
        new("something after the object", Text("{\"coins\": 1} {}"), Nothing, true),
        new("over the size limit", Text("{\"pad\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}"), Nothing, true),
        new("nested past any sensible depth", Text("{\"a\": " + new string('[', 200) + new string(']', 200) + "}"), Nothing, true),
        new("a lone high surrogate escape", Text("{\"IsClockShow\": \"\\ud800\"}"), Nothing, true),
        new("a lone low surrogate escape in a name", Text("{\"\\udc00\": \"On\"}"), Nothing, true),
        new("bytes that are not UTF-8",
            Bytes((byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, (byte)'"', (byte)'}'), Nothing, true),
        new("a FIFO", MakeFifo, Nothing, true),
        new("a link to /dev/zero", LinkTo("/dev/zero"), Nothing, true),
        new("a link to /dev/urandom", LinkTo("/dev/urandom"), Nothing, true),
        new("a repeated name", Text("{\"IsClockShow\": \"Off\", \"IsClockShow\": \"On\"}"),
            new (string, object)[] { ("IsClockShow", "On") }, false),
        new("the same name and value twice", Text("{\"IsClockShow\": \"Off\", \"IsClockShow\": \"Off\"}"),
            new (string, object)[] { ("IsClockShow", "Off") }, false),
        new("a repeated name, first of no known kind", Text("{\"a\": [1], \"a\": 4}"), new (string, object)[] { ("a", 4) }, false),
        new("an escaped surrogate pair", Text("{\"fish\": \"\\ud83d\\udc20\"}"), new (string, object)[] { ("fish", "🐠") }, false),
        new("a byte order mark", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"coins\": 3}")).ToArray()),
            new (string, object)[] { ("coins", 3) }, false),
        new("a number that is not whole", Text("{\"size\": 3.5, \"coins\": 2}"), new (string, object)[] { ("coins", 2) }, false),
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task An_odd_file_loads_what_it_can_is_set_aside_when_damaged_and_later_saves_work(OddFile row)
    {
        Directory.CreateDirectory(Folder);
        row.Make(FilePath);

        // A FIFO or a device must not hang the start or run it out of memory.
        var opening = Task.Run(Open);
        // WhenAny returns the task that ends first, so this fails if the 20 second delay wins.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));
        var store = await opening;

        // The type of the expected value picks the getter; the defaults -1 and "?" match no row,
        // so a missing key shows.
        foreach (var (key, value) in row.Loads)
            Assert.Equal(value, value is int ? store.GetInt(key, -1) : store.GetString(key, "?"));
        if (row.Loads.Length == 0) Assert.False(store.HasKey("IsClockShow"), row.Kind);
        if (row.SetAside)
        {
            // Nothing has been saved yet, so there is no lock file and the set-aside file must be
            // the only other entry.
            var aside = Assert.Single(Directory.GetFileSystemEntries(Folder), f => f != FilePath);
            Assert.Equal(aside, store.SetAsidePath);
            Assert.StartsWith(FilePath + ".damaged", aside);
            // File.Exists may follow a link, so LinkTarget is checked as well to catch a link left
            // in place.
            Assert.False(File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget != null,
                $"{row.Kind}: the damaged file is still in place");
            var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(FilePath, error.Text);
            Assert.Contains(aside, error.Text);
        }
        else Assert.Null(store.SetAsidePath);

        // Saving must work at the path just vacated as well as over a file that loaded.
        store.SetString("later", "saved");
        store.Flush();
        Assert.Null(store.SaveProblem);
        var again = Open();
        Assert.Equal("saved", again.GetString("later"));
        // The save must carry the loaded values along, not only the new key.
        foreach (var (key, value) in row.Loads)
            Assert.Equal(value, value is int ? again.GetInt(key, -1) : again.GetString(key, "?"));
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void A_damaged_file_keeps_its_content_where_it_is_set_aside_and_a_second_one_does_not_replace_the_first()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, "first {");
        var first = Open().SetAsidePath;
        // The first open moved the damaged file away, so this writes a new one at the same path;
        // its set-aside name must differ from the first.
        File.WriteAllText(FilePath, "second {");
        var second = Open().SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first {", File.ReadAllText(first!));
        Assert.Equal("second {", File.ReadAllText(second!));
    }

    [Fact]
    public void Values_of_no_known_kind_in_a_good_file_are_dropped_with_one_line_and_other_numbers_are_kept_as_written()
    {
        Directory.CreateDirectory(Folder);
        // Holds two usable values, three of kinds the store does not keep (an array, an object and
        // a boolean) and a number in exponent form.
        File.WriteAllText(FilePath, "{\"coins\": 12, \"name\": \"Nemo\", \"list\": [1], \"obj\": {}, \"flag\": true, \"big\": 1e12}");

        var store = Open();

        Assert.Equal(12, store.GetInt("coins"));
        Assert.Equal("Nemo", store.GetString("name"));
        Assert.False(store.HasKey("list"));
        Assert.False(store.HasKey("flag"));
        var line = Assert.Single(log.Lines);
        // One line names all three dropped keys, in the order of the file.
        Assert.Contains("list, obj, flag", line.Text);
        Assert.Null(store.SetAsidePath);
        store.SetInt("coins", 13);
        store.Flush();
        // Changing another key forces a rewrite, which must keep 1e12 in that form and not spell
        // it out as 1000000000000.
        Assert.Contains("\"big\": 1e12", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_text_that_no_save_could_write_is_refused_where_it_is_set_and_saves_go_on()
    {
        var store = Open();
        // Half a surrogate pair has no UTF-8 form. Were it accepted, the saves after it would have
        // to write it too, so it is refused as a value and, in the next line, as a key.
        Assert.Throws<ArgumentException>(() => store.SetString("name", "\ud800"));
        Assert.Throws<ArgumentException>(() => store.SetString("x\udc00", "On"));
        store.SetString("name", "Nemo");
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal("Nemo", Open().GetString("name"));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_new_file_is_private_and_a_saved_file_keeps_its_permissions()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        // Read and write for the owner only, with no access for group or others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        // Group read makes the mode differ from that of a new file. A save renames a temporary
        // file into place, so the old mode has to be carried over to it.
        var shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(FilePath, shared);
        store.SetInt("coins", 2);
        store.Flush();
        Assert.Equal(shared, File.GetUnixFileMode(FilePath));
        Assert.Equal(2, Open().GetInt("coins"));
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void A_linked_settings_file_stays_a_link_and_its_target_takes_the_save()
    {
        var elsewhere = Path.Combine(dir, "dotfiles");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Folder);
        var target = Path.Combine(elsewhere, "aquarium.json");
        File.WriteAllText(target, "{\"coins\": 5}");
        // Wider than the private mode of a new file, so a target recreated with the default would
        // show.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(target, mode);
        // A relative target counts from the folder of the link, not from the working directory, so
        // the store must resolve it that way.
        File.CreateSymbolicLink(FilePath, Path.Combine("..", "dotfiles", "aquarium.json"));

        var store = Open();
        Assert.Equal(5, store.GetInt("coins"));
        store.SetInt("coins", 6);
        store.Flush();

        // A rename onto the link's own path would have replaced the link with a plain file.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        // Opened by the target's path, so the value cannot come from a file put in the link's
        // place.
        Assert.Equal(6, new PreferenceStore(target, log).GetInt("coins"));
        Assert.Equal(mode, File.GetUnixFileMode(target));
        // The lock sits beside the file that is written, so every path to it shares one lock.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(elsewhere), f => f != target && f != PreferenceStore.LockPath(target));
    }

    [Fact]
    public void Temporary_files_of_gone_processes_and_old_ones_are_cleared_at_start_and_a_live_ones_are_kept()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, "{\"coins\": 1}");
        // The process id in a temporary file's name tells whether its writer still runs, so the
        // test needs an id whose process has ended.
        int gone = ExitedProcessId();
        var ofGone = AtomicFile.TempPath(FilePath, gone);
        File.WriteAllText(ofGone, "{\"coins\"");
        // The name saves took before theirs had a random part.
        var ofGoneOldName = Path.Combine(Folder, $".settings.json.{gone}.tmp");
        File.WriteAllText(ofGoneOldName, "{");
        // On Linux process 1 runs as long as the system does, so this new file has a live owner.
        var ofLive = AtomicFile.TempPath(FilePath, 1);
        File.WriteAllText(ofLive, "live");
        // This test process is alive too, so only the age set below can get the file removed.
        var oldButLive = AtomicFile.TempPath(FilePath, Environment.ProcessId);
        File.WriteAllText(oldButLive, "old");
        File.SetLastWriteTimeUtc(oldButLive, DateTime.UtcNow - TimeSpan.FromHours(2));
        // Has no process id where the other names carry one, so it must not be taken for a
        // leftover of a save.
        var notOurs = Path.Combine(Folder, ".settings.json.backup.tmp");
        File.WriteAllText(notOurs, "keep");

        var store = Open();

        Assert.Equal(1, store.GetInt("coins"));
        Assert.False(File.Exists(ofGone), "the temporary file of a process that is gone was kept");
        Assert.False(File.Exists(ofGoneOldName), "the temporary file of a process that is gone, by its old name, was kept");
        Assert.False(File.Exists(oldButLive), "a temporary file two hours old was kept");
        Assert.True(File.Exists(ofLive), "the temporary file of a live process was deleted");
        Assert.True(File.Exists(notOurs));
        // The three are both files of the ended process and the two-hour-old one.
        Assert.Contains(log.Lines, l => l.Text.Contains("removed 3 temporary"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_not_written_through()
    {
        Directory.CreateDirectory(Folder);
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        var store = Open();
        // The name saves used to take, which anyone could guess.
        File.CreateSymbolicLink(Path.Combine(Folder, $".settings.json.{Environment.ProcessId}.tmp"), victim);

        // A save that opened the guessable name would follow the link and overwrite the victim's
        // content.
        store.SetInt("coins", 9);
        store.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(store.SaveProblem);
        Assert.Equal(9, Open().GetInt("coins"));
    }

    [Fact]
    public void When_saves_fail_it_is_said_once_changes_still_read_back_and_a_later_change_saves_again()
    {
        // A plain file where the settings folder should be fails every save, for root too.
        Directory.CreateDirectory(dir);
        // The same path as Folder, so the settings folder cannot be created while this file
        // stands.
        var blocker = Path.Combine(dir, "config");
        File.WriteAllText(blocker, "not a folder");
        var store = Open();
        var failures = new List<string>();
        store.SaveFailed += failures.Add;

        for (int v = 1; v <= 5; v++)
        {
            store.SetInt("size", v);
            // Flushing inside the loop makes five separate failed saves, which the checks below
            // expect to give one event and one error line. Flush itself must not throw.
            store.Flush();
        }

        Assert.Single(failures);
        Assert.NotNull(store.SaveProblem);
        // The values live on in memory although none of them reached the disk.
        Assert.Equal(5, store.GetInt("size"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));

        File.Delete(blocker);
        // A new change is what brings on the next save; with the blocker gone that save can create
        // the folder and clear SaveProblem.
        store.SetInt("size", 6);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(6, Open().GetInt("size"));
        Assert.Contains(log.Lines, l => l.Text.Contains("saved to") && l.Text.Contains("again"));
        // Still the one failure from before: the recovery is logged but raises no further event.
        Assert.Single(failures);
    }

    /// <summary>
    /// Empty, null and relative values fall back to the folder under home. "~/cfg" counts as
    /// relative, since only a shell expands the tilde.
    /// </summary>
    [Theory]
    [InlineData("/home/u/cfg", "/home/u/cfg")]
    [InlineData("", "/home/u/.config")]
    [InlineData(null, "/home/u/.config")]
    [InlineData("cfg", "/home/u/.config")]
    [InlineData("./cfg", "/home/u/.config")]
    [InlineData("~/cfg", "/home/u/.config")]
    public void Only_an_absolute_xdg_value_is_used(string? value, string expected) =>
        Assert.Equal(expected, XdgPaths.Choose(value, "/home/u", ".config"));

    [Fact]
    public void An_empty_settings_folder_is_refused()
    {
        // An empty folder would give a path relative to the working directory, so it is refused
        // and not combined.
        Assert.Throws<ArgumentException>(() => PreferenceStore.DefaultPath(""));
        Assert.Equal(Path.Combine("/tmp/x", "settings.json"), PreferenceStore.DefaultPath("/tmp/x"));
    }

    /// <summary>
    /// Runs a command that ends at once and waits for it, so the returned id belongs to no running
    /// process unless the system hands it out again.
    /// </summary>
    static int ExitedProcessId()
    {
        using var p = System.Diagnostics.Process.Start("true")!;
        p.WaitForExit();
        return p.Id;
    }
}
