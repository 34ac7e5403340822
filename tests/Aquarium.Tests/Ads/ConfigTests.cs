/*
 * Tests how the shipped configuration and a user's override are merged, checked and reported. Some
 * cases hand both texts straight to Parse; others write an override into a temporary folder and go
 * through Load, which adds the file's path to the error. The last one enters through the render
 * command, to show that a bad override stops it too. Refusals are expected as a ConfigException
 * whose message names the field or the fault.
 */
using Aquarium.Ads;
using Aquarium.Cli;
using Aquarium.Config;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Storage;
using Aquarium.Testing;

namespace Aquarium.Tests.Ads;

public class ConfigTests
{
    /// <summary>
    /// Read once and used as the base text in the Parse cases, so a change to the shipped file
    /// reaches them all.
    /// </summary>
    static readonly string Shipped = File.ReadAllText(AquariumConfig.ShippedPath);

    [Fact]
    public void The_shipped_file_holds_the_published_test_units_and_an_override_changes_only_what_it_names()
    {
        var shipped = AquariumConfig.Parse(Shipped);
        Assert.Equal(new[] { TestUnitIds.Banner }, shipped.Ads.Android.Banner);
        Assert.Equal(TestUnitIds.AppOpen, shipped.Ads.Android.AppOpenId);
        Assert.Equal(new[] { TestUnitIds.Interstitial }, shipped.Ads.Android.Interstitial);
        Assert.Equal(new[] { TestUnitIds.Rewarded }, shipped.Ads.Android.RewardedVideo);
        Assert.True(shipped.Ads.DebugAllowed);

        // The override goes down into "ads" field by field and does not replace the object. A list
        // is replaced whole: the banner list becomes exactly a and b, with the shipped unit gone,
        // while the interstitial list beside it stays.
        var changed = AquariumConfig.Parse(Shipped,
            """{ "ads": { "IS_DEBUG_ALLOWED": false, "Android_arrayOfBannerID": ["a", "b"] }, "network": "off" }""");
        Assert.False(changed.Ads.DebugAllowed);
        Assert.Equal(new[] { "a", "b" }, changed.Ads.Android.Banner);
        Assert.Equal(shipped.Ads.Android.Interstitial, changed.Ads.Android.Interstitial);
        Assert.Equal(shipped.Ads.ShowAppOpen, changed.Ads.ShowAppOpen);
        Assert.Equal(NetworkMode.Off, changed.Network);
    }

    /// <summary>
    /// Each row pairs an override with a part of the message. Nested fields are named by their
    /// dotted path and list items by a zero-based index, so the 3 in ["a", 3] is reported as [1].
    /// Unknown names and null are refused as well as wrong types, so a misspelt field cannot pass
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "ads": { "showBanner": "yes" } }""", "ads.showBanner must be true or false")]
    [InlineData("""{ "ads": { "Android_arrayOfBannerID": "house-test/banner" } }""", "ads.Android_arrayOfBannerID must be a list")]
    [InlineData("""{ "ads": { "Android_arrayOfBannerID": ["a", 3] } }""", "ads.Android_arrayOfBannerID[1] must be text")]
    [InlineData("""{ "ads": { "android_AppID": null } }""", "ads.android_AppID is missing")]
    [InlineData("""{ "ads": { "shoBanner": true } }""", "unknown field ads.shoBanner")]
    [InlineData("""{ "MonetizationData": { "TestingAds": 1 } }""", "MonetizationData.TestingAds must be true or false")]
    [InlineData("""{ "network": "maybe" }""", "network must be \"auto\", \"on\" or \"off\"")]
    [InlineData("""{ "ads": [] }""", "ads must be an object")]
    [InlineData("""{ "ads": { """, "not valid JSON")]
    public void An_invalid_override_is_refused_with_the_field_named(string overrides, string expected)
    {
        // Throws returns the exception, and Contains leaves the rest of the message free, such as
        // the offending value quoted at its end.
        var e = Assert.Throws<ConfigException>(() => AquariumConfig.Parse(Shipped, overrides));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_override_in_the_config_folder_is_read_and_its_path_named_when_it_is_broken()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-config-").FullName;
        try
        {
            var path = AquariumConfig.OverridePath(dir);
            // The same file is rewritten twice below and loaded again each time, so Load has to
            // read it afresh and may not keep an earlier result.
            File.WriteAllText(path, """{ "ads": { "showRewarded": false } }""");
            Assert.False(AquariumConfig.Load(dir).Ads.ShowRewarded);
            File.WriteAllText(path, """{ "ads": { "showRewarded": "no" } }""");
            // The whole message is compared here: path, field, rule and the refused value. This is
            // the place to adapt if the wording changes.
            Assert.Equal(path + ": ads.showRewarded must be true or false, not \"no\"",
                Assert.Throws<ConfigException>(() => AquariumConfig.Load(dir)).Message);
            File.WriteAllText(path, "{ nope");
            Assert.StartsWith(path + ": not valid JSON", Assert.Throws<ConfigException>(() => AquariumConfig.Load(dir)).Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The rows come from the shared odd-file helper, which is given a field name of this
    /// configuration; a row then knows how to create its file and which field, if any, the error
    /// should name.
    /// </summary>
    public static TheoryData<OddFile> OddOverrides => OddFiles.Refused("probeUrl");

    [Theory]
    [MemberData(nameof(OddOverrides))]
    public void An_odd_override_stops_the_start_at_once_with_one_line_that_names_it(OddFile row)
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-config-").FullName;
        try
        {
            var path = AquariumConfig.OverridePath(dir);
            row.Make(path);

            // Throws accepts only ConfigException itself, not another type or a subclass, so
            // whatever else comes out of Within fails the test.
            var e = Assert.Throws<ConfigException>(() => OddFiles.Within(() => AquariumConfig.Load(dir)));

            Assert.StartsWith(path + ": ", e.Message);
            OddFiles.AssertOneLine(e.Message, path, row.Field);
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void A_name_given_twice_in_the_override_keeps_its_last_value_and_is_logged_once()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-config-").FullName;
        try
        {
            var path = AquariumConfig.OverridePath(dir);
            File.WriteAllText(path, """
                {"probeUrl": "http://a/", "probeUrl": "http://b/", "ads": {"showBanner": true, "showBanner": false}}
                """);
            var log = new Log();

            var config = AquariumConfig.Load(dir, log);

            Assert.Equal("http://b/", config.ProbeUrl);
            Assert.False(config.Ads.ShowBanner);
            // Both doubled names share a single log line; one line for each would fail here.
            var line = Assert.Single(log.Lines);
            OddFiles.AssertOneLine(line.Text, path, "probeUrl");
            Assert.Contains("ads.showBanner", line.Text);
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void Render_refuses_a_bad_override_before_it_opens_a_window()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-config-").FullName;
        try
        {
            File.WriteAllText(AquariumConfig.OverridePath(dir), """{ "network": "maybe" }""");
            // Parsing the command line only carries the folder along; the override is not judged
            // until Run loads it.
            var render = CommandLine.Parse(["render", "--out", Path.Combine(dir, "x.png"), "--config-dir", dir]).Render!;

            var e = Assert.Throws<ConfigException>(() => RenderCommand.Run(render, new Log()));

            Assert.Contains("network must be", e.Message);
        }
        finally { TestFolders.Delete(dir); }
    }
}
