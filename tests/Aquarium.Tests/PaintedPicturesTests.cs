/*
 * Exercises PaintedPictures against a temporary cache folder, mostly with the real painter running
 * as a child process. Background asks for a picture by file name and, when told to wait, returns
 * its path; a caller that does not wait gets null and looks again later. The cache's log is the
 * main window on the child: the tests read its "Painting" and "Painted" lines to learn the process
 * id and when a job has ended. The scene tests drive BackgroundPicture by hand, with Refresh
 * standing for a frame, and follow it from plain floor through fade to full picture.
 */
using Aquarium.Engine;
using Aquarium.SceneBuild;

namespace Aquarium.Tests;

/// <summary>The backgrounds painted on first use by the program's own child process, into a cache of the test's own.</summary>
public sealed class PaintedPicturesTests
{
    /// <summary>The cheapest picture the painter makes: the smallest size of the first background.</summary>
    const string Smallest = "bg0_landscape_1440x1080.png";

    [Fact]
    public async Task Two_programs_asking_at_once_paint_once_and_get_the_picture_as_painted_afresh()
    {
        using var cache = new TestCache();
        // A second instance over the same folder stands for another program. It writes to the same
        // log, so the lines of both can be counted together.
        var other = new PaintedPictures(cache.Folder, waitForPainting: true, cache.Log, TestCache.Program);
        var asked = new[] { cache.Pictures, other }.Select(p => Task.Run(() => p.Background(Smallest))).ToArray();
        var got = await Task.WhenAll(asked);

        var path = Path.Combine(cache.Folder, Smallest);
        Assert.All(got, a => Assert.Equal(path, a));
        var said = cache.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Painted ")).ToArray();
        Assert.Equal(2, said.Length);
        // Both askers log a line, but one of them finds the picture finished and says so. Two
        // lines without that ending would mean it was painted twice.
        Assert.Single(said, t => t.EndsWith("was painted already"));
        // Nothing but the picture and its lock is left: no temporary file.
        var left = Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The order is ordinal, so the lock file comes first: a full stop sorts before the letter
        // b.
        Assert.Equal([$".{Smallest}.lock", Smallest], left);
        // The child's file is compared byte for byte with one painted inside the test, so the
        // painter has to give the same bytes for the same name in any process.
        Assert.Equal(ArtGen.Painter.Background(Smallest), File.ReadAllBytes(path));
    }

    [Fact]
    public void Painting_removes_the_pictures_of_other_painter_versions_and_leaves_what_a_link_points_at()
    {
        using var cache = new TestCache();
        // It carries the cache prefix with another ending, as the folder of a different painter
        // version would.
        var old = Path.Combine(cache.Parent, PaintedPictures.FolderPrefix + "0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, Smallest), "an older painter's picture");
        // This folder lies outside the cache's parent and is reached from there only through the
        // prefixed link below. Cleaning up must take the link itself; deleting through it would
        // take keep.txt too.
        var kept = Directory.CreateTempSubdirectory("aquarium-not-the-cache-").FullName;
        var keptFile = Path.Combine(kept, "keep.txt");
        File.WriteAllText(keptFile, "not the cache's");
        var link = Path.Combine(cache.Parent, PaintedPictures.FolderPrefix + "linked");
        Directory.CreateSymbolicLink(link, kept);
        var unrelated = Path.Combine(cache.Parent, "other-things");
        Directory.CreateDirectory(unrelated);
        // The cache does not own the linked folder, so the test deletes it itself, even when an
        // assertion fails.
        try
        {
            Assert.NotNull(cache.Pictures.Background(Smallest));
            Assert.False(Directory.Exists(old));
            Assert.False(File.Exists(link) || Directory.Exists(link));
            Assert.True(File.Exists(keptFile));
            Assert.True(Directory.Exists(unrelated));
        }
        finally { Directory.Delete(kept, recursive: true); }
    }

    /// <summary>
    /// These are plain file names, so they get past the check on the name's form and it is the
    /// painter that refuses them. The first is one pixel wider than a size it does paint.
    /// </summary>
    [Theory]
    [InlineData("bg0_landscape_1441x1080.png")]
    [InlineData("fish0_swim.png")]
    [InlineData(".bg0_landscape_1440x1080.png.lock")]
    public void A_name_the_painter_does_not_paint_is_refused_by_it_and_nothing_is_written(string name)
    {
        using var cache = new TestCache();
        var e = Assert.Throws<InvalidOperationException>(() => cache.Pictures.Background(name));
        Assert.Contains("is no picture the painter knows", e.Message);
        // A refusal by the painter is remembered as a failure of that name, unlike a malformed
        // name, which leaves no such mark.
        Assert.True(cache.Pictures.Failed(name));
        Assert.Empty(Directory.GetFileSystemEntries(cache.Parent));
    }

    [Theory]
    [InlineData("../escaped.png")]
    [InlineData("/tmp/elsewhere.png")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_is_never_looked_up_or_painted(string name)
    {
        using var cache = new TestCache();
        // Assert.Throws wants exactly this type, so the painter's InvalidOperationException would
        // not pass: the name has to be turned down before any painting is tried.
        Assert.Throws<ArgumentException>(() => cache.Pictures.Background(name));
        Assert.False(cache.Pictures.Failed(name));
    }

    [Fact]
    public void A_scene_that_does_not_wait_shows_the_plain_floor_then_fades_the_painted_picture_in()
    {
        using var cache = new TestCache(waitForPainting: false);
        var device = new Aquarium.Testing.CountingGraphicsDevice();
        using var scene = new Scene(device) { RethrowComponentErrors = true };
        // This view size makes the scene choose the smallest picture, the one the path check below
        // expects.
        scene.Screen.SetSize(1440, 1080);
        var files = BackgroundFile.All(0, "landscape");
        var floor = Backgrounds.FloorColor(Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "Backgrounds", "bg0_thumb.png"));
        var picture = new BackgroundPicture(scene.Graphics, scene.Screen, files, "bg0", floor, cache.Pictures);

        picture.Refresh();
        Assert.Null(picture.Shown);
        Assert.True(picture.ShowsFloor);
        // The plain floor: one opaque pixel, stretched over the view.
        Assert.Equal((1, 1, true), (picture.DeviceTexture!.Width, picture.DeviceTexture.Height, picture.DeviceTexture.Opaque));
        Assert.Empty(device.Loads);

        // The frames go on while the child paints; each looks once whether the picture is there.
        SpinWait.SpinUntil(() => { picture.Refresh(); return picture.Shown != null || cache.Pictures.Failed(Smallest); },
            TimeSpan.FromMinutes(2));
        // The wait's own result is dropped, so a failed painter or a timeout shows up here as a
        // picture that is still null.
        Assert.NotNull(picture.Shown);
        Assert.True(picture.Opacity < 1f, "the picture painted while the scene ran showed at once, with no fade");
        Assert.NotNull(picture.DeviceTexture);
        // Refresh ran many times while waiting, yet the file may be loaded only once.
        Assert.Equal(Path.Combine(cache.Folder, Smallest), Assert.Single(device.Loads).Path);
        // Only Opacity is read in this loop, without Refresh, so the fade has to advance by time
        // and not by the number of refreshes.
        SpinWait.SpinUntil(() => picture.Opacity >= 1f, TimeSpan.FromSeconds(10));
        Assert.False(picture.ShowsFloor);
    }
    /// <summary>Beside a scene the painter takes Linux's idle policy; waited for, the lowest ordinary priority, so a busy
    /// machine cannot starve what is waited for.</summary>
    [Theory]
    [InlineData(false, 5, 0)]
    [InlineData(true, 0, 19)]
    public async Task The_painter_runs_below_everything_else_on_every_thread(bool waited, int policy, int nice)
    {
        // The picture must be big enough to keep the painter alive while its threads are being
        // read from /proc.
        const string Large = "bg1_landscape_3840x2160.png";
        using var cache = new TestCache(waitForPainting: waited);
        // When waited for, this call blocks until the picture is done, so it runs on a task and
        // leaves the test free to inspect the child meanwhile.
        var asked = Task.Run(() => cache.Pictures.Background(Large));
        string started = "";
        Assert.True(SpinWait.SpinUntil(() => (started = cache.Log.Lines.Select(l => l.Text)
            .FirstOrDefault(t => t.StartsWith("Painting ")) ?? "") != "", TimeSpan.FromSeconds(20)), "the painter was not started");
        // The log line ends in the process id and a bracket: from "... 4321)" the part after the
        // last space is "4321)", which trims to 4321.
        int pid = int.Parse(started[(started.LastIndexOf(' ') + 1)..].TrimEnd(')'));
        // /proc's sched gives the policy; stat's nineteenth field the nice value.
        bool Set(string thread)
        {
            var sched = File.ReadAllText($"/proc/{pid}/task/{thread}/sched");
            // The command name stands in brackets and may hold spaces, so the split starts after
            // the last bracket. What is left begins at field three, which puts field nineteen at
            // index 16.
            var stat = File.ReadAllText($"/proc/{pid}/task/{thread}/stat").Split(')')[^1].Trim().Split(' ');
            return System.Text.RegularExpressions.Regex.IsMatch(sched, $@"^policy\s*:\s*{policy}$",
                System.Text.RegularExpressions.RegexOptions.Multiline) && stat[16] == $"{nice}";
        }
        // Once its painting has begun on many threads, each one is set, not just the first.
        bool AllSet()
        {
            // A thread can end between being listed and being read. That counts as not set yet,
            // and the next poll lists the threads afresh.
            try
            {
                var threads = Directory.GetDirectories($"/proc/{pid}/task").Select(Path.GetFileName).ToArray();
                return threads.Length > 4 && threads.All(t => Set(t!));
            }
            catch (IOException) { return false; }
        }
        Assert.True(SpinWait.SpinUntil(AllSet, TimeSpan.FromSeconds(20)), "a thread of the painter kept another priority");
        await asked;
        // Without waiting, Background returns before the child is done, so Failed would say
        // nothing until all jobs have ended.
        cache.Pictures.WaitForAll();
        Assert.False(cache.Pictures.Failed(Large));
    }

    [Fact]
    public void Large_fish_not_waited_for_are_painted_only_once_the_background_has_faded_in()
    {
        // A painter that paints nothing: what is asked of it, and when, is all this looks at.
        using var cache = new TestCache(waitForPainting: false, program: () => ["true"]);
        var device = new Aquarium.Testing.CountingGraphicsDevice();
        using var scene = new Scene(device) { RethrowComponentErrors = true };
        scene.Screen.SetSize(1440, 1080);
        var picture = new BackgroundPicture(scene.Graphics, scene.Screen, BackgroundFile.All(0, "landscape"), "bg0",
            new Aquarium.Engine.Rendering.Color(0.2f, 0.4f, 0.5f), cache.Pictures);

        // The fish are asked for before the background, so the request has to be held back and not
        // merely come later.
        Assert.Null(cache.Pictures.LargeFish(Tank.LargeFishNames));
        picture.Refresh();
        Assert.True(cache.Pictures.Asked(Smallest));
        Assert.False(cache.Pictures.Asked(PaintedPictures.LargeFishJob));

        // The background's painter has finished: the picture starts to fade in, the fish still wait.
        Assert.True(SpinWait.SpinUntil(() => cache.Log.Lines.Any(l => l.Text.StartsWith($"Painted {Smallest}")),
            TimeSpan.FromMinutes(1)), "the painter did not finish");
        // The stub program writes no file, so the test puts the picture in the cache itself for
        // the next Refresh to find.
        cache.Place(BackgroundFile.All(0, "landscape").Single(f => f.Name == Smallest));
        SpinWait.SpinUntil(() => { picture.Refresh(); return picture.Shown != null; }, TimeSpan.FromMinutes(1));
        Assert.NotNull(picture.Shown);
        // The picture is shown but still fading in, and that is not yet enough to release the
        // fish.
        Assert.False(cache.Pictures.Asked(PaintedPictures.LargeFishJob));

        SpinWait.SpinUntil(() => picture.Opacity >= 1f, TimeSpan.FromSeconds(10));
        // One more Refresh runs after the fade has reached full opacity, before the fish job is
        // expected to have been asked for.
        picture.Refresh();
        Assert.True(cache.Pictures.Asked(PaintedPictures.LargeFishJob));
    }
}
