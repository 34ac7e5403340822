/*
 * Drives the analytics client through its static members and reads back the files it writes.
 * Configure sets the client up with a log path, a size cap, a dependency status and a sink for
 * refusals; the tests then log events and parse the resulting lines as JSON. Logs go under a
 * temporary folder that belongs to one test instance, and refusals gather in a shared list that a
 * successful test expects to be empty.
 */
using System.Text.Json;
using Aquarium.Analytics;

namespace Aquarium.Ads.Tests;

public sealed class AnalyticsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-analytics-").FullName;
    readonly List<string> errors = new();

    /// <summary>
    /// The inner folder is not made here, so a test that reads this log also shows that the client
    /// creates it.
    /// </summary>
    string LogPath => Path.Combine(dir, "aquarium", "analytics.jsonl");

    void Configure(long cap = 1 << 20, DependencyStatus status = DependencyStatus.Available) =>
        AnalyticsApp.Configure(new AnalyticsOptions(LogPath, cap, status, errors.Add));

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_completes_off_the_callers_thread_with_the_configured_status(DependencyStatus status)
    {
        Configure(status: status);
        // Asked from a thread of its own that waits, so the thread that completes the check cannot be the caller's by reuse.
        int caller = -1, completedOn = -1;
        DependencyStatus result = default;
        var asking = new Thread(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            // Waiting on Result holds the asking thread until the continuation has noted its own
            // thread, so both ids belong to live threads when compared.
            result = AnalyticsApp.CheckAndFixDependenciesAsync()
                .ContinueWith(t => { completedOn = Environment.CurrentManagedThreadId; return t.Result; }, TaskScheduler.Default)
                .Result;
        });
        asking.Start();
        await Task.Run(asking.Join);
        Assert.Equal(status, result);
        // Both ids start at -1, so this also fails if neither was ever written.
        Assert.NotEqual(caller, completedOn);
        Assert.Same(AnalyticsApp.DefaultInstance, AnalyticsApp.DefaultInstance);
    }

    /// <summary>
    /// Each name breaks one rule, and the second value is a fragment of the line expected in
    /// errors; the last name has 42 characters.
    /// </summary>
    [Theory]
    [InlineData("", "a name is needed")]
    [InlineData("9lives", "start with a letter")]
    [InlineData("app-open", "'-' is not a letter")]
    [InlineData("firebase_start", "reserved")]
    [InlineData("a_name_that_is_far_longer_than_forty_chars", "longer than 40")]
    public void Names_the_log_cannot_take_are_refused_with_a_line_and_not_written(string name, string reason)
    {
        Configure();
        Assert.False(AnalyticsEvents.LogEvent(name));
        Assert.Contains(reason, Assert.Single(errors));
        Assert.False(File.Exists(LogPath));
    }

    [Fact]
    public void Events_are_json_lines_and_the_log_is_moved_aside_at_its_cap()
    {
        Configure(cap: 400);
        for (int i = 0; i < 8; i++) Assert.True(AnalyticsEvents.LogEvent("app_open", "count", i));
        var lines = File.ReadAllLines(LogPath);
        Assert.True(new FileInfo(LogPath).Length <= 400);
        Assert.True(File.Exists(LogPath + ".1"));
        var last = JsonDocument.Parse(lines[^1]).RootElement;
        // Counts run from 0 to 7, so the newest event must be in the current log and not in the
        // one moved aside.
        Assert.Equal(("app_open", 7L), (last.GetProperty("event").GetString(), last.GetProperty("count").GetInt64()));
        Assert.Empty(errors);
    }

    [Fact]
    public void Programs_configured_in_separate_flows_log_to_their_own_files_also_from_their_tasks()
    {
        using var allConfigured = new Barrier(2);
        Func<string> Program(int number) => () =>
        {
            var log = Path.Combine(dir, $"program{number}.jsonl");
            AnalyticsApp.Configure(new AnalyticsOptions(log, ErrorLog: errors.Add));
            // Each logs only once both have configured theirs.
            SeparateFlows.Meet(allConfigured);
            // Task.Run carries the flow's execution context to the pool thread, which is how the
            // task finds its own program's settings.
            Assert.True(Task.Run(() => AnalyticsEvents.LogEvent("app_open", "program", number)).Result);
            return log;
        };

        var logs = SeparateFlows.Run(Program(0), Program(1));

        // Run returns results in the order of its arguments, so log i belongs to program i; Single
        // rules out a line from the other one.
        for (int i = 0; i < logs.Length; i++)
            Assert.Equal(i, JsonDocument.Parse(Assert.Single(File.ReadAllLines(logs[i]))).RootElement.GetProperty("program").GetInt64());
        Assert.Empty(errors);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
