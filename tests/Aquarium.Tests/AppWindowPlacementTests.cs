/*
 * Checks where the app window is placed on a screen and how that place is stored between runs.
 * AppWindowPlacement.Fit turns a saved rectangle, or none, into one whose frame lies inside the
 * work area. WindowStateFile saves such a rectangle and loads it again, returning null when the
 * file is missing or refused. Each file test works in its own temporary folder and reads the log
 * to see what was reported.
 */
using Aquarium.Desktop;
using Aquarium.Desktop.X11;
using Aquarium.Engine;
using Aquarium.Testing;

namespace Aquarium.Tests;

public class AppWindowPlacementTests
{
    static readonly PixelRect Laptop = new(0, 0, 1366, 736);     // 1366x768 with a 32-pixel panel at the bottom
    static readonly PixelRect Desktop = new(0, 27, 1920, 1053);  // 1920x1080 with a panel at the top

    /// <summary>
    /// Rectangles are x, y, width, height of the content without its frame; the rows imply 8 pixels
    /// of border and 32 of title bar. On the laptop the height is 736 - 32 - 8 = 696, the width 696
    /// * 540 / 960 = 391 rounded down, and x is (1366 - 391) / 2 = 487. Off the right edge, x
    /// becomes 1920 - 8 - 400 = 1512.
    /// </summary>
    public static TheoryData<string, PixelRect?, PixelRect, PixelRect> Cases => new()
    {
        { "first run on a laptop: shrunk, still portrait, centred", null, Laptop, new(487, 32, 391, 696) },
        { "first run on a large screen: the default size, centred", null, Desktop, new(690, 85, 540, 960) },
        { "a place that still fits is kept", new PixelRect(100, 200, 400, 500), Desktop, new(100, 200, 400, 500) },
        { "a place off the right edge comes back on", new PixelRect(1800, 200, 400, 500), Desktop, new(1512, 200, 400, 500) },
        { "a place above the panel moves below it", new PixelRect(100, 0, 400, 500), Desktop, new(100, 59, 400, 500) },
        { "a size from a larger screen shrinks to fit", new PixelRect(0, 100, 1600, 900), Laptop, new(8, 32, 1237, 696) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_whole_window_and_its_title_bar_lie_in_the_work_area(string what, PixelRect? saved, PixelRect area, PixelRect expected)
    {
        var place = AppWindowPlacement.Fit(saved, area, 540, 960);
        Assert.True(expected == place, $"{what}: {place}");
        // The frame adds a border at the left, right and bottom, and the title bar alone at the
        // top.
        var frame = new PixelRect(place.X - AppWindowPlacement.Border, place.Y - AppWindowPlacement.TitleBar,
            place.Width + 2 * AppWindowPlacement.Border, place.Height + AppWindowPlacement.TitleBar + AppWindowPlacement.Border);
        Assert.True(area.Contains(frame), $"{what}: the frame {frame} leaves the work area {area}");
    }

    [Fact]
    public void The_window_state_file_keeps_a_place_and_sets_a_damaged_one_aside_with_a_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-window-state-").FullName;
        try
        {
            var log = new Log();
            var file = new WindowStateFile(Path.Combine(dir, WindowStateFile.FileName), log);
            Assert.Null(file.Load());
            file.Save(new PixelRect(12, 34, 560, 780));
            // A new instance does the loading, so the place must come from the disk and not from
            // memory.
            Assert.Equal(new PixelRect(12, 34, 560, 780), new WindowStateFile(file.FilePath, log).Load());

            File.WriteAllText(file.FilePath, "{\"X\": 1, \"Wid");
            Assert.Null(file.Load());
            // Well-formed JSON this time, but a width of zero is refused as well. Together with
            // the cut-off text above that makes the two log lines; the missing file at the start
            // added none.
            File.WriteAllText(file.FilePath, "{\"X\": 1, \"Y\": 2, \"Width\": 0, \"Height\": 5}");
            Assert.Null(file.Load());
            Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("Window state")));
            Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "the window state must not touch the settings file");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    public static TheoryData<OddFile> OddStates => OddFiles.Refused("X");

    [Theory]
    [MemberData(nameof(OddStates))]
    public void An_odd_window_state_file_is_ignored_at_once_with_one_line_that_names_it(OddFile row)
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-window-state-").FullName;
        try
        {
            var log = new Log();
            var file = new WindowStateFile(Path.Combine(dir, WindowStateFile.FileName), log);
            row.Make(file.FilePath);

            Assert.Null(OddFiles.Within(file.Load));

            var line = Assert.Single(log.Lines);
            // The line has to name the file and, where the row gives one, the field at fault.
            OddFiles.AssertOneLine(line.Text, file.FilePath, row.Field);
        }
        finally { TestFolders.Delete(dir); }
    }

    [Fact]
    public void The_window_state_keeps_the_last_of_a_repeated_field_and_is_never_written_through_a_planted_link()
    {
        var dir = Directory.CreateTempSubdirectory("aquarium-window-state-").FullName;
        try
        {
            var log = new Log();
            var file = new WindowStateFile(Path.Combine(dir, WindowStateFile.FileName), log);
            // X occurs twice, as 1 and then as 5. The later value wins and the place is still
            // used, but one log line mentions the field.
            File.WriteAllText(file.FilePath, """{"X": 1, "Y": 2, "Width": 300, "Height": 400, "X": 5}""");
            Assert.Equal(new PixelRect(5, 2, 300, 400), file.Load());
            Assert.Contains("X", Assert.Single(log.Lines).Text);

            var victim = Path.Combine(dir, "victim.txt");
            File.WriteAllText(victim, "precious");
            // The temporary name saves used to take, which anyone could plant a link at.
            File.CreateSymbolicLink(file.FilePath + ".tmp", victim);
            // Writing to the linked name would follow the link and overwrite the victim. The save
            // must leave that file alone and still succeed, which the load below confirms.
            file.Save(new PixelRect(12, 34, 560, 780));

            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Equal(new PixelRect(12, 34, 560, 780), file.Load());
        }
        finally { TestFolders.Delete(dir); }
    }
}
