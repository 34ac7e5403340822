/*
 * Runs scenes whose components fail over and over, and checks that the log folds the repeats
 * without losing any. A fault is written in full when it first occurs, then as counts at growing
 * intervals, and disposing the scene writes the count still pending. Failing throws in the chosen
 * step and tallies its own throws, and Account adds up what the log lines claim, so the two totals
 * can be compared. Chatty writes ordinary repeated lines, which must not be folded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.Tests;

public class FaultReportTests
{
    public enum Where { Update, FixedUpdate, Routine, ScheduledCall, PostProcess }

    /// <summary>Fails in one step of its life every time that step runs, counting its failures.</summary>
    sealed class Failing : Component, IPostProcess
    {
        /// <summary>
        /// Left unset this is Where.Update, the enum's zero value, which the tests that never
        /// assign it rely on.
        /// </summary>
        public Where Step;
        public string Message = "broken";
        public int Throws;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail()" and the
        /// compiler knows the path ends there.
        /// </summary>
        Exception Fail()
        {
            Throws++;
            return new InvalidOperationException(Message);
        }

        protected internal override void OnUpdate()
        {
            switch (Step)
            {
                case Where.Update: throw Fail();
                case Where.Routine: StartRoutine(FailAtOnce()); break;
                // The check keeps at most one Tick pending, so calls do not pile up over thousands
                // of frames.
                case Where.ScheduledCall: if (!IsScheduled(nameof(Tick))) Schedule(nameof(Tick), 0f); break;
            }
        }

        protected internal override void OnFixedUpdate()
        {
            if (Step == Where.FixedUpdate) throw Fail();
        }

        public bool ChangesPicture => true;

        void IPostProcess.OnPostProcess(RenderTexture source, RenderTexture? destination)
        {
            if (Step == Where.PostProcess) throw Fail();
            // In the other cases the picture is passed on unchanged.
            Scene.Graphics.Blit(source, destination);
        }

        void Tick() => throw Fail();

        IEnumerator FailAtOnce()
        {
            // The yield puts the failure in a resumed routine, outside the OnUpdate call that
            // started it.
            yield return null;
            throw Fail();
        }
    }

    /// <summary>Writes the same two lines every frame, as a scene script may.</summary>
    sealed class Chatty : Component
    {
        protected internal override void OnUpdate()
        {
            Scene.Log.Info("script: tick");
            Scene.Log.Error("script: still no pellet");
        }
    }

    /// <summary>
    /// Group 2 holds a number only for the "N times" form and is empty for "once"; groups 3 and 4
    /// are the span and its unit.
    /// </summary>
    static readonly Regex Repeated = new(@" \(repeated (once|(\d+) times) in the last (\d+) (s|min|h|d)\)$");

    /// <summary>How many occurrences a fault's lines account for: one for the first line plus every count written.</summary>
    static (int Occurrences, List<double> Spans) Account(IEnumerable<LogLine> lines, string fault)
    {
        int occurrences = 0;
        var spans = new List<double>();
        foreach (var l in lines.Where(l => l.Text.StartsWith(fault, StringComparison.Ordinal)))
        {
            var m = Repeated.Match(l.Text);
            // A line without a count must be exactly the fault's text, so an unknown suffix fails
            // here instead of being miscounted.
            if (!m.Success) { Assert.Equal(fault, l.Text); occurrences++; continue; }
            occurrences += m.Groups[1].Value == "once" ? 1 : int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            // Spans are turned into seconds so that lines in different units compare, as "2 min"
            // gives 120.
            double unit = m.Groups[4].Value switch { "s" => 1, "min" => 60, "h" => 3600, _ => 86400 };
            spans.Add(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) * unit);
        }
        return (occurrences, spans);
    }

    [Theory]
    [InlineData(Where.Update, "Failing on 'bad'")]
    [InlineData(Where.FixedUpdate, "Failing on 'bad'")]
    [InlineData(Where.Routine, "Failing routine on 'bad'")]
    [InlineData(Where.ScheduledCall, "Failing on 'bad'")]
    [InlineData(Where.PostProcess, "Failing post-process on 'bad'")]
    public void A_fault_every_frame_for_ten_minutes_writes_a_few_lines_that_count_every_occurrence(Where step, string place)
    {
        var scene = new Scene();
        var bad = scene.CreateObject("bad");
        bad.Transform.Position = new Vector3(0, 0, -10);
        // Only the post-process case gets a camera, on the same object as the failing component.
        if (step == Where.PostProcess) bad.AddComponent<Camera>();
        var failing = bad.AddComponent<Failing>();
        failing.Step = step;

        // Ten minutes of quarter-second frames.
        scene.Steps(2400, 0.25f);
        // Disposing has to come before the lines are read, as it writes the last count. The five
        // regular intervals end after 10 + 20 + 40 + 80 + 160 = 310 s, and a sixth of 320 s would
        // end past the 600 s run, so the remainder goes into the seventh line.
        scene.Dispose();

        var fault = $"{place}: InvalidOperationException: broken";
        var lines = scene.Log.Lines.Where(l => l.Text.StartsWith(fault, StringComparison.Ordinal)).ToList();
        Assert.True(failing.Throws >= 2000, $"only {failing.Throws} failures");
        // The first line at once, counts 10, 20, 40, 80 and 160 s apart, and the count left at the end.
        Assert.Equal(7, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        var (occurrences, spans) = Account(lines, fault);
        // Folding may shorten the log but not lose an occurrence: the first line plus the counts
        // must equal the throws.
        Assert.Equal(failing.Throws, occurrences);
        // The intervals grow; the last count is whatever was left when the scene ended.
        var regular = spans.Take(spans.Count - 1).ToList();
        // Equal to its own sorted copy means the intervals never shrink.
        Assert.Equal(regular.OrderBy(s => s), regular);
        Assert.True(regular[^1] >= 4 * regular[0], $"intervals {string.Join(", ", regular)} do not grow");
    }

    [Fact]
    public void A_day_of_failing_every_frame_writes_fifteen_lines_and_the_next_day_four()
    {
        var scene = new Scene();
        var failing = scene.CreateObject("bad").AddComponent<Failing>();
        const string fault = "Failing on 'bad': InvalidOperationException: broken";

        // One step a second for a day. Intervals doubling from 10 s reach 20,480 s after twelve
        // counts, 40,950 s in; two more at the 6 h limit end at 62,550 and 84,150 s. With the
        // first line that makes fifteen.
        scene.Steps(86_400, 1f);
        int firstDay = scene.Log.Lines.Count(l => l.Text.StartsWith(fault, StringComparison.Ordinal));
        scene.Steps(86_400, 1f);
        scene.Dispose();

        Assert.Equal(15, firstDay);
        var lines = scene.Log.Lines.ToList();
        // The second day: counts every 6 h, then the one left at the end.
        Assert.Equal(firstDay + 4 + 1, lines.Count);
        Assert.Equal(failing.Throws, Account(lines, fault).Occurrences);
    }

    [Fact]
    public void Each_place_and_message_is_a_fault_of_its_own_and_a_short_burst_is_counted_at_the_end()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").AddComponent<Failing>();
        var b = scene.CreateObject("b").AddComponent<Failing>();
        // Shares the name "a" with the first object but gets another message, so the place alone
        // must not merge the two faults.
        var c = scene.CreateObject("a").AddComponent<Failing>();
        c.Message = "other";
        // Five frames give each component five failures: one written at once and four held back
        // until the scene is disposed.
        scene.Steps(5, 0.02f);

        var errors = scene.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(new[]
        {
            "Failing on 'a': InvalidOperationException: broken",
            "Failing on 'b': InvalidOperationException: broken",
            "Failing on 'a': InvalidOperationException: other",
        }, errors);

        scene.Dispose();
        var last = scene.Log.Lines.Skip(3).Select(l => l.Text).ToList();
        Assert.Equal(3, last.Count);
        // The five frames last 0.1 s, which the line shows as 0 s. Contains is used so that the
        // order of the final counts does not matter.
        Assert.Contains("Failing on 'b': InvalidOperationException: broken (repeated 4 times in the last 0 s)", last);
    }

    [Fact]
    public void Lines_the_scripts_write_are_all_kept_beside_a_folded_fault()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "aquarium.log");
            var scene = new Scene();
            // The file is attached before the first step, so it receives the same lines as the log
            // in memory.
            scene.Log.AddFile(path);
            scene.CreateObject("bad").AddComponent<Failing>();
            scene.CreateObject("script").AddComponent<Chatty>();
            scene.Steps(600, 0.1f);
            scene.Dispose();
            // The log is closed after the scene, whose disposal still writes counts to it, and
            // before the file is read back.
            scene.Log.Dispose();

            // Lines in the file carry 30 characters ahead of the text; cutting them off lets the
            // same checks serve both copies.
            foreach (var lines in new[] { scene.Log.Lines.Select(l => l.Text).ToList(),
                File.ReadAllLines(path).Select(l => l[30..]).ToList() })
            {
                Assert.Equal(600, lines.Count(l => l == "script: tick"));
                Assert.Equal(600, lines.Count(l => l == "script: still no pellet"));
                // In 60 s the intervals end at 10 and 30 s, so about four lines are expected: the
                // first, two counts and the remainder.
                Assert.InRange(lines.Count(l => l.StartsWith("Failing on 'bad'", StringComparison.Ordinal)), 2, 6);
            }
        }
        finally { dir.Delete(recursive: true); }
    }
}
