/*
 * Loads the ad network description from JSON and checks both outcomes: a refused file gives a
 * network without the test units and one log line, while the shipped file gives a network with its
 * units and an empty log. The refused files are made as house-ads.json in a temporary folder that
 * belongs to the test instance and goes away in Dispose.
 */
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Engine;
using Aquarium.Testing;

namespace Aquarium.Tests.Ads;

/// <summary>A house-ads.json that is refused costs the run its ads, not the aquarium.</summary>
public sealed class HouseAdsFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-house-ads-").FullName;

    string FilePath => Path.Combine(dir, "house-ads.json");

    public void Dispose() => TestFolders.Delete(dir);

    /// <summary>
    /// Pairs a label for the failure message with an action that makes the bad file at a given
    /// path. Opening a FIFO without a writer blocks a plain reader, so that row also covers a load
    /// that could hang.
    /// </summary>
    public static TheoryData<string, Action<string>> Refused => new()
    {
        { "a FIFO", OddFiles.MakeFifo },
        { "a lone surrogate", OddFiles.Text("""{ "units": [ { "id": "\ud800", "format": "banner" } ] }""") },
        { "a unit of no known format", OddFiles.Text("""{ "units": [ { "id": "a", "format": "video" } ] }""") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_network_file_leaves_the_run_without_any_unit_and_says_so_in_one_line(string kind, Action<string> make)
    {
        make(FilePath);
        var log = new Log();

        var network = OddFiles.Within(() => AdsBootstrap.LoadNetwork(FilePath, log));

        // A refused file still yields a network object; it is Find that returns null.
        foreach (var id in new[] { TestUnitIds.Banner, TestUnitIds.Interstitial, TestUnitIds.Rewarded, TestUnitIds.AppOpen })
            Assert.True(network.Find(id) == null, $"{kind}: {id} is still served");
        var line = Assert.Single(log.Lines);
        OddFiles.AssertOneLine(line.Text, FilePath, null);
        Assert.EndsWith("no ads this run", line.Text);
    }

    [Fact]
    public void The_shipped_network_file_is_read_without_a_word()
    {
        var log = new Log();
        var network = AdsBootstrap.LoadNetwork(log);
        Assert.NotNull(network.Find("house/banner-aquarium"));
        Assert.NotNull(network.Find(TestUnitIds.Banner));
        Assert.Empty(log.Lines);
    }
}
