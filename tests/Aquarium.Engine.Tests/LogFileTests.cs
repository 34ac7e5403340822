/*
 * Runs Log against real files and reads back what reached the disk. xunit builds a new instance
 * for each test, so each test has a temporary folder of its own, deleted afterwards. The rotation,
 * cap and buffering tests dispose the log first and then read the finished files through Texts.
 * The last two read through ReadShared while the log is still open, to see what arrives before
 * dispose.
 */
namespace Aquarium.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("aquarium-log-");
    string LogPath => Path.Combine(dir.FullName, "aquarium.log");

    public void Dispose() => dir.Delete(recursive: true);

    // The text of a file's lines without their time stamp and level.
    static List<string> Texts(string path) => File.ReadAllLines(path).Select(l => l[30..]).ToList();

    /// <summary>
    /// The log still has the file open for writing, so this reader must share write access; a plain
    /// File.ReadAllText would fail on Windows.
    /// </summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_file_rotates_at_its_cap_keeping_one_older_file_and_every_recent_line()
    {
        // A line takes 30 characters of prefix, 24 of text and a line break: 55 bytes. 2000 lines
        // make about 110,000 bytes, so the file rotates many times, not once.
        const long cap = 4096;
        using (var log = new Log())
        {
            log.AddFile(LogPath, cap);
            for (int i = 0; i < 2000; i++) log.Info($"line {i:D5} of a long run");
        }

        Assert.Equal(new[] { "aquarium.log", "aquarium.log.1" }, dir.GetFiles().Select(f => f.Name).Order());
        var current = Texts(LogPath);
        var older = Texts(LogPath + ".1");
        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
        // The older file was full when it was set aside: less than one line short of the cap.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, cap - 60, cap);
        Assert.Equal("line 01999 of a long run", current[^1]);
        // Nothing falls between the two files: together they are the latest lines in order.
        var together = older.Concat(current).ToList();
        // If 100 lines survive, they must be 1900 to 1999; a gap, a duplicate or a swap breaks the
        // comparison below.
        int first = 2000 - together.Count;
        Assert.Equal(Enumerable.Range(first, together.Count).Select(i => $"line {i:D5} of a long run"), together);
    }

    [Fact]
    public void A_file_already_past_the_cap_is_set_aside_at_the_first_line()
    {
        File.WriteAllText(LogPath, new string('x', 10_000) + "\n");
        using (var log = new Log())
        {
            log.AddFile(LogPath, 4096);
            log.Info("fresh start");
        }

        Assert.Equal(new[] { "fresh start" }, Texts(LogPath));
        Assert.Equal(10_001, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void Buffered_lines_are_all_written_at_dispose()
    {
        using (var log = new Log())
        {
            // No cap is given, and the count below reads only the current file, so a rotation
            // within these lines would fail the test.
            log.AddFile(LogPath);
            for (int i = 0; i < 20_000; i++) log.Info($"line {i}");
        }

        var lines = Texts(LogPath);
        Assert.Equal(20_000, lines.Count);
        Assert.Equal("line 19999", lines[^1]);
    }

    [Fact]
    public void An_error_line_reaches_the_file_at_once_with_the_lines_before_it()
    {
        // The log is disposed only when the method ends, after the checks, so dispose cannot be
        // what wrote the lines.
        using var log = new Log();
        log.AddFile(LogPath);
        log.Info("before the fault");
        log.Error("the fault");

        var text = ReadShared(LogPath);
        Assert.Contains("INFO  before the fault\n", text);
        Assert.Contains("ERROR the fault\n", text);
    }

    [Fact]
    public void An_information_line_reaches_the_file_without_dispose()
    {
        using var log = new Log();
        log.AddFile(LogPath);
        log.Info("quiet line");

        // The writer flushes on a one-second timer; allow a slow machine plenty more.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!ReadShared(LogPath).Contains("quiet line") && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Contains("INFO  quiet line\n", ReadShared(LogPath));
    }
}
