/*
 * Checks the window benchmark from its command line down to the arithmetic of its report. The
 * option tests go through Parse and mostly compare whole records or tuples, so a value that lands
 * in the wrong field fails. The CPU and peak-memory readers are tried on this test process, where
 * only bounds can be asserted, and on fixed text, where the exact figure is known. The report
 * tests feed in made-up rounds, and the scripted user follows a clock the test sets, so neither
 * waits in real time.
 */
using System.Diagnostics;
using System.Numerics;
using Aquarium.Cli;
using Aquarium.Engine;

namespace Aquarium.Tests;

/// <summary>`bench --window`: its options, the /proc readers it measures with, its figures, and the wallpaper's scripted user.</summary>
public class WindowBenchTests
{
    /// <summary>
    /// Splits on spaces alone, with no quoting, so no argument in these tests can itself hold a
    /// space.
    /// </summary>
    static ParsedCommand Parse(string line) => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void Window_bench_reads_its_options_and_shares_the_rate_taps_rain_and_settings()
    {
        // The four window values all differ from the defaults pinned in the next test, so an
        // option that was accepted but then dropped would fail here.
        var b = Parse("bench --window --seconds 3 --warmup-seconds 1.5 --rounds 2 --program old/Aquarium.dll --fps 30 "
            + "--tap-every 2 --rain-every 0.5 --config-dir cfg --ripple-style 2").Bench!;
        Assert.Equal(new WindowBenchOptions(3f, 1.5f, 2, "old/Aquarium.dll"), b.Window);
        Assert.Equal((30, 2f, 0.5f, "cfg", ERippleType.Ripple2), (b.Fps, b.TapEvery, b.RainEvery, b.ConfigDir, b.RippleStyle));
        Assert.Null(b.BareChild);
    }

    [Fact]
    public void Window_bench_defaults_to_twenty_seconds_after_five_in_three_rounds_of_this_build()
    {
        // A null program stands for this build. Window itself is null unless --window was given,
        // which is what tells a window bench from the other kinds.
        Assert.Equal(new WindowBenchOptions(20f, 5f, 3, null), Parse("bench --window").Bench!.Window);
        Assert.Null(Parse("bench").Bench!.Window);
        Assert.Null(Parse("bench --vs-baseline").Bench!.Window);
    }

    /// <summary>
    /// The second column is only a fragment the message must hold. The rows cover window options
    /// without --window, options that --window refuses, values out of range or missing, and the
    /// child's size and rate. The limits differ: a rate of -1 is refused here, while the next test
    /// has 0 accepted.
    /// </summary>
    [Theory]
    [InlineData("bench --seconds 5", "--seconds only applies to --window")]
    [InlineData("bench --warmup-seconds 1", "--warmup-seconds only applies to --window")]
    [InlineData("bench --rounds 2", "--rounds only applies to --window")]
    [InlineData("bench --baseline --program a.dll", "--program only applies to --window")]
    [InlineData("bench --window --size 100x100", "--size does not apply to --window")]
    [InlineData("bench --window --frames 10", "--frames does not apply to --window")]
    [InlineData("bench --window --baseline", "--baseline does not apply to --window")]
    [InlineData("bench --window --vs-baseline", "--vs-baseline does not apply to --window")]
    [InlineData("bench --window --banner", "--banner does not apply to --window")]
    [InlineData("bench --window --settings-every 1", "--settings-every does not apply to --window")]
    [InlineData("bench --window --rounds 0", "--rounds")]
    [InlineData("bench --window --seconds 0", "--seconds")]
    [InlineData("bench --window --warmup-seconds -1", "--warmup-seconds")]
    [InlineData("bench --window --program", "--program needs a value")]
    [InlineData("bench --bare-window-child 1920 1080", "--bare-window-child")]
    [InlineData("bench --bare-window-child 0 1080 60", "--bare-window-child's size")]
    [InlineData("bench --bare-window-child 1920 1080 -1", "--bare-window-child's rate")]
    [InlineData("bench --bare-window-child 1920 1080 60 --frames 5", "takes nothing else, not --frames")]
    [InlineData("--wallpaper --scripted-taps 0", "--scripted-taps")]
    [InlineData("--wallpaper --scripted-rain x", "--scripted-rain")]
    public void Bad_window_bench_arguments_name_what_is_wrong(string arguments, string mentioned)
    {
        var e = Assert.Throws<UsageException>(() => Parse(arguments));
        Assert.Contains(mentioned, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_bare_window_child_is_read_but_not_in_the_help()
    {
        var b = Parse("bench --bare-window-child 1920 1080 0").Bench!;
        Assert.Equal(new BareWindowSize(1920, 1080, 0), b.BareChild);
        Assert.Null(b.Window);
        var output = new StringWriter();
        // The help is written to a StringWriter so it can be read back. Finding --window in it
        // first shows that the help was really printed; otherwise the missing child option would
        // prove nothing.
        Parse("bench --help").Answer!.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        Assert.Contains("--window", output.ToString());
        Assert.DoesNotContain("--bare-window-child", output.ToString());
    }

    [Fact]
    public void The_wallpaper_takes_scripted_taps_and_rain_for_measuring()
    {
        var app = Parse("--wallpaper --scripted-taps 2 --scripted-rain 0.5").App!;
        Assert.Equal((2f, 0.5f), (app.ScriptedTaps, app.ScriptedRain));
        // Zero means that no scripted use was asked for. It can only come from leaving the option
        // out, as the table above has an explicit --scripted-taps 0 refused.
        Assert.Equal((0f, 0f), (Parse("--wallpaper").App!.ScriptedTaps, Parse("--wallpaper").App!.ScriptedRain));
    }

    [Fact]
    public void The_cpu_time_read_for_a_process_is_its_own_and_not_more_than_the_runtime_counts()
    {
        var read = ProcessFigures.CpuTime(Environment.ProcessId);
        using var self = Process.GetCurrentProcess();
        // Read first, so the runtime's figure can only be later; /proc counts in hundredths of a second.
        var runtime = self.TotalProcessorTime;
        // The lower bound is needed because a reader that returned zero would pass the upper one.
        // The 20 ms allowed below are two of the hundredths /proc counts in.
        Assert.True(read > TimeSpan.Zero, $"CPU time read {read}");
        Assert.True(read <= runtime + TimeSpan.FromMilliseconds(20), $"CPU time read {read}, the runtime says {runtime}");
    }

    [Fact]
    public void The_peak_memory_read_for_a_process_is_in_bytes_and_what_it_held_before_or_more()
    {
        // Must be read before the peak: a high-water mark covers what was resident earlier, but
        // not what is allocated after it was read.
        long heldBefore = Environment.WorkingSet;
        long peak = ProcessFigures.PeakResidentBytes(Environment.ProcessId);
        // The kernel's high-water mark is taken at its own moments, so pages freed just after a reading may have been missed:
        // a little under is the kernel's, a thousandth (kilobytes read as bytes) would be ours.
        const long Slack = 1 << 20;
        // Slack is 1 MiB. With 100 MiB held, a peak of 99 MiB passes, while kilobytes taken for
        // bytes would give about 0.1 MiB and fail.
        Assert.True(peak >= heldBefore - Slack, $"peak {peak} bytes, but {heldBefore} bytes were resident before it was read");
    }

    [Fact]
    public void Threads_are_counted_by_the_start_of_their_names()
    {
        using var hold = new ManualResetEventSlim();
        // ToList fixes the two threads. Without it each pass over the query would make new ones,
        // and those joined would not be those started.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => hold.Wait()) { Name = $"benchtest-{i}", IsBackground = true })
            .ToList();
        try
        {
            // Counted while the threads exist only as objects. Comparing with this figure rather
            // than with a bare 2 keeps the test right if other threads share the prefix.
            int before = ProcessFigures.ThreadsNamed(Environment.ProcessId, "benchtest-");
            threads.ForEach(t => t.Start());
            Assert.Equal(before + 2, ProcessFigures.ThreadsNamed(Environment.ProcessId, "benchtest-"));
            Assert.Equal(0, ProcessFigures.ThreadsNamed(Environment.ProcessId, "no-such-thread-"));
        }
        finally
        {
            // The event is set before joining, or the joins would wait for ever. IsAlive skips a
            // thread that never started, on which Join would throw, and joining ends the waits
            // before the event is disposed.
            hold.Set();
            threads.ForEach(t => { if (t.IsAlive) t.Join(); });
        }
    }

    [Fact]
    public void A_stat_line_gives_user_plus_system_time_whatever_the_command_name_holds()
    {
        // Fields after the name: state, ppid, pgrp, session, tty, tpgid, flags, minflt, cminflt, majflt, cmajflt, utime, stime, ...
        const string stat = "4242 (a) b (c)) S 1 4242 4242 0 -1 4194560 100 0 0 0 150 50 7 9 20 0 12 0 500 1000 200";
        // The name holds spaces and brackets, so the fields have to be counted from the last
        // closing bracket. There utime 150 and stime 50 make 200 hundredths, 2 s; adding the
        // children's 7 and 9 would give 2.16 s.
        Assert.Equal(TimeSpan.FromSeconds(2), ProcessFigures.CpuTimeOfStat(stat));
        Assert.Throws<FormatException>(() => ProcessFigures.CpuTimeOfStat("4242 (a) S 1 2"));
        Assert.Throws<FormatException>(() => ProcessFigures.CpuTimeOfStat("no name here"));
    }

    [Fact]
    public void A_status_text_gives_the_peak_resident_memory_in_bytes()
    {
        // VmPeak and VmRSS are there as near misses, so the line must be picked by its name. A
        // text without VmHWM has to throw rather than pass for zero memory.
        const string status = "Name:\tdotnet\nVmPeak:\t  900 kB\nVmHWM:\t    1668 kB\nVmRSS:\t    1500 kB\n";
        Assert.Equal(1668L * 1024, ProcessFigures.PeakResidentOfStatus(status));
        Assert.Throws<FormatException>(() => ProcessFigures.PeakResidentOfStatus("Name:\tkthreadd\nState:\tS (sleeping)\n"));
    }

    [Fact]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones()
    {
        Assert.Equal(2, WindowBenchReport.Median([3, 1, 2]));
        // Unsorted on purpose: the sorted middle is 2 and 3, mean 2.5, while the middle two as
        // given, 1 and 3, would give 2.
        Assert.Equal(2.5, WindowBenchReport.Median([4, 1, 3, 2]));
        Assert.Equal(7, WindowBenchReport.Median([7]));
        Assert.True(double.IsNaN(WindowBenchReport.Median([])));
    }

    [Fact]
    public void The_summary_gives_the_median_of_the_rounds_ratios_and_the_ratio_of_the_medians()
    {
        const long MiB = 1024 * 1024;
        // Each pair holds the measured program first and the bare window second. The CPU figures
        // make the two comparisons disagree, 3 against 4, so swapping them in the text would be
        // noticed.
        var rounds = new List<(WindowFigures, WindowFigures)>
        {
            (new(10, 100 * MiB, 4), new(5, 50 * MiB, 4)),
            (new(20, 300 * MiB, 4), new(2, 100 * MiB, 4)),
            (new(30, 200 * MiB, 6), new(10, 100 * MiB, 4)),
        };
        var lines = WindowBenchReport.Summary(rounds).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Contains("CPU   20.0% of one core, peak memory   200.0 MiB, 4 llvmpipe threads", lines[0]);
        Assert.Contains("CPU    5.0% of one core, peak memory   100.0 MiB, 4 llvmpipe threads", lines[1]);
        // CPU ratios 2, 10 and 3 (median 3); medians 20 and 5 (4). Memory ratios 2, 3 and 2 (median 2); medians 200 and 100.
        Assert.Contains("CPU 3.00x (median of the rounds' ratios), 4.00x (ratio of the medians); peak memory 2.00x, 2.00x", lines[2]);
    }

    [Fact]
    public void A_bare_window_that_used_nothing_gives_no_ratio_rather_than_infinity()
    {
        // 10 divided by 0 is infinity in floating point, so the CPU ratios must be caught and
        // shown as n/a, while the memory ratios, 100 to 100, are still printed.
        var lines = WindowBenchReport.Summary([(new WindowFigures(10, 100, 1), new WindowFigures(0, 100, 1))]).ToList();
        Assert.Contains("CPU n/a (median of the rounds' ratios), n/a (ratio of the medians); peak memory 1.00x, 1.00x", lines[2]);
    }

    [Fact]
    public void Scripted_taps_press_then_release_at_one_place_inside_the_screen_and_rain_comes_on_its_own_period()
    {
        using var scene = new Scene();
        double now = 0;
        int drops = 0;
        var use = new ScriptedUse(scene, tapEvery: 1f, rainEvery: 0.5f, () => drops++, () => now);

        Frame(0.25);
        Assert.Equal((0, 0), (use.Taps, drops));
        Assert.False(scene.Input.GetMouseButton(0));

        // Rain periods end at 0.5 and 1.0, yet one drop falls: however many periods have passed,
        // one call acts once.
        Frame(1.0);
        Assert.Equal((1, 1), (use.Taps, drops));
        Assert.True(scene.Input.GetMouseButtonDown(0));
        var pressedAt = scene.Input.PointerPosition;
        Assert.InRange(pressedAt.X, 0, scene.Screen.Width);
        Assert.InRange(pressedAt.Y, 0, scene.Screen.Height);

        Frame(1.02);
        Assert.True(scene.Input.GetMouseButtonUp(0));
        Assert.Equal(pressedAt, scene.Input.PointerPosition);

        // Long out of sight: one tap and one drop when it comes back, not one for each period missed.
        Frame(60);
        Assert.Equal((2, 2), (use.Taps, drops));
        // These two frames would show a backlog being paid off late, one tap or drop at a time.
        // The next tap comes only at 61, at another place.
        Frame(60.02);
        Frame(60.04);
        Assert.Equal((2, 2), (use.Taps, drops));
        Assert.NotEqual(pressedAt, PressAt(61));

        // The clock is set before Act reads it, and Act runs before Step, so the assertions see
        // the button's edges as that frame left them.
        void Frame(double at)
        {
            now = at;
            use.Act();
            scene.Step(1f / 60f);
        }

        Vector2 PressAt(double at)
        {
            Frame(at);
            Assert.True(scene.Input.GetMouseButtonDown(0));
            return scene.Input.PointerPosition;
        }
    }
}
