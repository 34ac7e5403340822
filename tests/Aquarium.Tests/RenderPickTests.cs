/*
 * Checks the picks in two halves: CommandLine.Parse turns arguments into options or a
 * UsageException, and RenderPicks acts on a built scene. The scene tests add the component to a
 * new object, set its properties before any step, and run one frame, by the end of which the picks
 * must show.
 */
using Aquarium.Cli;

namespace Aquarium.Tests;

/// <summary>What a render can be asked to show besides the stored settings: a background, a panel, a clock style.</summary>
public class RenderPickTests
{
    /// <summary>
    /// Background 0 must stay distinct from unset, which is null, and the clock letter counts in
    /// either case: D gives false, a gives true.
    /// </summary>
    [Theory]
    [InlineData("", null, null, null)]
    [InlineData("--background 3 --panel about --clock-style D", 3, "about", false)]
    [InlineData("--background 0 --panel exit --clock-style a", 0, "exit", true)]
    public void Render_reads_the_background_the_panel_and_the_clock_style_and_leaves_each_unset_when_not_given(string arguments,
        int? background, string? panel, bool? analog)
    {
        // Dropping empty entries matters for the first row, where the trailing space would
        // otherwise become an empty argument.
        var r = CommandLine.Parse(("render --out a.png " + arguments).Split(' ', StringSplitOptions.RemoveEmptyEntries)).Render!;
        Assert.Equal((background, panel, analog), (r.Background, r.Panel, r.AnalogClock));
    }

    /// <summary>
    /// Backgrounds run from 0 to 3, so 4 and -1 lie just outside. Panel names are case-sensitive:
    /// "Settings" is refused although "settings" is a panel.
    /// </summary>
    [Theory]
    [InlineData("--background 4", "--background")]
    [InlineData("--background -1", "--background")]
    [InlineData("--panel Settings", "the panels are menu, settings")]
    [InlineData("--panel gear", "--panel 'gear'")]
    [InlineData("--panel menu --no-ui", "leave out --no-ui")]
    [InlineData("--clock-style S", "A or D")]
    public void Bad_picks_name_what_is_wrong(string arguments, string mentioned)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(("render --out a.png " + arguments).Split(' ')));
        Assert.Contains(mentioned, e.Message);
    }

    [Theory]
    [InlineData("menu", "MenuPanel")]
    [InlineData("settings", "SettingPanel")]
    [InlineData("background", "changeBackground")]
    [InlineData("performance", "panelPerformance")]
    [InlineData("fish", "panelChangeFish")]
    [InlineData("reset", "panelReset")]
    [InlineData("about", "panelAbout")]
    [InlineData("exit", "panelExit")]
    public void Each_panel_opens_by_its_own_buttons(string name, string panel)
    {
        using var f = new SceneFixture();
        var shown = f.Scene.Find(panel)!;
        // Closed beforehand, so the pick is what opens it.
        Assert.False(shown.ActiveSelf);
        var picks = f.Scene.CreateObject("RenderPicks").AddComponent<RenderPicks>();
        (picks.Parts, picks.Panel) = (f.Parts, name);
        f.Frame();
        Assert.True(shown.ActiveSelf, $"the {name} pick left {panel} closed");
    }

    [Fact]
    public void The_share_pick_opens_the_share_sheet_and_no_pick_is_stored()
    {
        using var f = new SceneFixture();
        // Writes out what the first frame stored, so the comparison below sees only what the picks
        // add.
        f.Scene.Preferences!.Flush();
        var before = File.ReadAllText(f.SettingsPath);
        var picks = f.Scene.CreateObject("RenderPicks").AddComponent<RenderPicks>();
        (picks.Parts, picks.Panel, picks.Background, picks.AnalogClock) = (f.Parts, "share", 3, false);
        f.Frame();
        Assert.True(f.Scene.Phone.ShowsSheet);
        Assert.Same(f.Controller.sprtPortaitImage[3], f.Controller.sprtPortrait.Sprite);
        Assert.False(Info.isAnalogClock);
        // Had a pick changed a stored setting, this flush would write it and the texts would
        // differ.
        f.Scene.Preferences!.Flush();
        Assert.Equal(before, File.ReadAllText(f.SettingsPath));
    }
}
