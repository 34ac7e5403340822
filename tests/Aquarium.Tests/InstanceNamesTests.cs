/*
 * Checks how an instance name is derived from a display string and how the wallpaper instances of
 * a display are found again through the socket files in a folder. The folder test works on empty
 * files in a temporary directory of its own, which it deletes even when an assertion fails.
 */
using Aquarium.Desktop;

namespace Aquarium.Tests;

public sealed class InstanceNamesTests
{
    [Theory]
    [InlineData(":0", "app-0")]
    [InlineData(":0.0", "app-0")]
    [InlineData(":12.1", "app-12")]
    [InlineData("localhost:10.0", "app-localhost-10")]
    [InlineData("/tmp/launch-x/org.xquartz:0", "app-_tmp_launch-x_org_xquartz-0")]
    [InlineData(null, "app-none")]
    public void One_app_per_display_however_the_display_is_written(string? display, string name) =>
        Assert.Equal(name, InstanceNames.App(display));

    [Fact]
    public void The_wallpapers_of_a_display_are_found_by_their_sockets_with_their_monitors()
    {
        var folder = Directory.CreateTempSubdirectory("aquarium-names-").FullName;
        try
        {
            foreach (var name in new[] { InstanceNames.Wallpaper(":0", 1), InstanceNames.Wallpaper(":0", 0),
                InstanceNames.Wallpaper(":1", 0), InstanceNames.App(":0") })
                File.WriteAllText(Path.Combine(folder, name + ".sock"), "");
            File.WriteAllText(Path.Combine(folder, InstanceNames.Wallpaper(":0", 2) + ".lock"), "");
            // The display ":0.0" must match names made from ":0". The app's socket and the ".lock"
            // file of monitor 2 are left out.
            Assert.Equal([("wallpaper-0-0", 0), ("wallpaper-0-1", 1)], InstanceNames.Wallpapers(folder, ":0.0"));
            // A null display lifts the display filter. The result is ordered by monitor across
            // displays: ordering by name would give 0, 1, 0.
            Assert.Equal([0, 0, 1], InstanceNames.Wallpapers(folder, null).Select(w => w.Monitor));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
