/*
 * Checks that CommandLine.Parse carries --compass and --developer into the App options, and that
 * --developer is refused together with --wallpaper.
 */
using Aquarium.Cli;

namespace Aquarium.Tests;

public class DeveloperCommandLineTests
{
    [Theory]
    [InlineData("", CommandKind.App, false, false)]
    [InlineData("--developer", CommandKind.App, false, true)]
    [InlineData("--compass --developer --config-dir c", CommandKind.App, true, true)]
    [InlineData("--wallpaper --compass", CommandKind.Wallpaper, true, false)]
    public void The_window_takes_the_compass_and_developer_flags(string args, CommandKind kind, bool compass, bool developer)
    {
        // Dropping empty entries turns the "" row into no arguments at all, where a plain split
        // would pass one empty argument.
        var c = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((kind, compass, developer), (c.Kind, c.App!.Compass, c.App.Developer));
    }

    [Fact]
    public void The_developer_panel_needs_the_app_window()
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--wallpaper", "--developer" }));
        Assert.Contains("--developer", e.Message);
    }
}
