/*
 * Tests the local ad network from two sides: reading its JSON file and answering loads. The file
 * tests write a file to a temporary path, load it, and examine either the message of the
 * FormatException or the line left in the log, then delete the file even when an assertion fails.
 * The last test builds a network in code and asks Resolve directly, so no file or frame loop is
 * involved.
 */
using Aquarium.Engine;
using Aquarium.Testing;

namespace Aquarium.Ads.Tests;

public class NetworkFileTests
{
    /// <summary>
    /// Each row holds one fault and the text that must name it, with array positions counted from
    /// 0. The last row is not JSON at all, so no field can be named.
    /// </summary>
    [Theory]
    [InlineData("""{ "units": [ { "id": "a", "format": "video" } ] }""",
        "units[0].format must be banner, interstitial, rewarded or app-open")]
    [InlineData("""{ "units": [ { "format": "banner" } ] }""", "units[0].id is missing")]
    [InlineData("""{ "units": [ { "id": "a", "format": "banner", "latencySeconds": -1 } ] }""",
        "units[0].latencySeconds must be a number of at least 0")]
    [InlineData("""{ "units": [ { "id": "a", "format": "banner", "outcome": "maybe" } ] }""", "units[0].outcome must be")]
    [InlineData("""{ "adapters": [ { "name": "x", "state": "on" } ] }""", "adapters[0].state must be")]
    [InlineData("""[""", "not valid JSON")]
    public void A_faulty_network_file_is_refused_with_the_field_named(string text, string expected)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, text);
            // Throws accepts only this exact type, so malformed JSON must surface as a
            // FormatException too, not as the parser's own exception.
            var e = Assert.Throws<FormatException>(() => LocalAdNetwork.Load(path));
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<OddFile> Refused => OddFiles.Refused("units");

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_odd_network_file_is_refused_at_once_with_one_line_that_names_it(OddFile row)
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-house-ads-").FullName;
        try
        {
            // Only the folder exists at this point; the row itself puts something at the path.
            var path = Path.Combine(dir, "house-ads.json");
            row.Make(path);

            var e = Assert.Throws<FormatException>(() => OddFiles.Within(() => LocalAdNetwork.Load(path)));

            Assert.StartsWith(path + ": ", e.Message);
            OddFiles.AssertOneLine(e.Message, path, row.Field);
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void A_name_given_twice_keeps_its_last_value_and_is_logged_once()
    {
        var path = Path.GetTempFileName();
        try
        {
            // Two names repeat, at different depths: the second "units" array replaces the first,
            // so "first" is unknown, and inside it the second "format" wins, so "last" is an
            // interstitial.
            File.WriteAllText(path, """
                { "units": [ { "id": "first", "format": "banner" } ],
                  "units": [ { "id": "last", "format": "banner", "format": "interstitial" } ] }
                """);
            var log = new Log();

            var network = LocalAdNetwork.Load(path, log);

            Assert.Null(network.Find("first"));
            Assert.Equal(AdFormat.Interstitial, network.Find("last")?.Format);
            // Both repeats share a single line, which must mention "units" as well as the nested
            // "units[0].format".
            var line = Assert.Single(log.Lines);
            OddFiles.AssertOneLine(line.Text, path, "units");
            Assert.Contains("units[0].format", line.Text);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Each_outcome_of_a_unit_is_what_a_load_answers()
    {
        var network = new LocalAdNetwork(new[]
        {
            new HouseUnit("fill", AdFormat.Interstitial),
            new HouseUnit("none", AdFormat.Interstitial, LoadOutcome.NoFill),
            new HouseUnit("error", AdFormat.Interstitial, LoadOutcome.Error, "Server says no"),
            new HouseUnit("neither", AdFormat.Interstitial, LoadOutcome.Neither),
            new HouseUnit("slow", AdFormat.Interstitial, LatencySeconds: 3),
        });
        Assert.Equal((LoadOutcome.Fill, (string?)null), Pick(network.Resolve("fill", AdFormat.Interstitial, online: true)));
        // This unit was given no message, so the network supplies the text itself; the "error"
        // unit's own message is passed on unchanged.
        Assert.Equal((LoadOutcome.NoFill, "No fill."), Pick(network.Resolve("none", AdFormat.Interstitial, online: true)));
        Assert.Equal((LoadOutcome.Error, "Server says no"), Pick(network.Resolve("error", AdFormat.Interstitial, online: true)));
        Assert.Equal((LoadOutcome.Neither, (string?)null), Pick(network.Resolve("neither", AdFormat.Interstitial, online: true)));
        Assert.Equal(TimeSpan.FromSeconds(3), network.Resolve("slow", AdFormat.Interstitial, online: true).Latency);
        // Being offline overrides the unit's own outcome: the same unit that filled above now
        // answers with an error.
        Assert.Equal(LoadOutcome.Error, network.Resolve("fill", AdFormat.Interstitial, online: false).Outcome);
        Assert.Contains("serves interstitial ads, not banner", network.Resolve("fill", AdFormat.Banner, online: true).Error);
        // This id is not among the five units given above, yet it still fills.
        Assert.Equal(LoadOutcome.Fill, network.Resolve(TestUnitIds.Rewarded, AdFormat.Rewarded, online: true).Outcome);
    }

    /// <summary>
    /// Drops the unit and the latency, so the tuples above compare outcome and error alone.
    /// </summary>
    static (LoadOutcome, string?) Pick((LoadOutcome Outcome, string? Error, HouseUnit? Unit, TimeSpan Latency) r) => (r.Outcome, r.Error);
}
