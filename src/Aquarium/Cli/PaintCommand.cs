using System.Diagnostics;
using Aquarium.Engine.Storage;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>
/// The hidden command the program runs itself with to paint one picture into the cache
/// (<see cref="PaintedPictures"/>): <c>aquarium paint FOLDER NAME</c>.
/// </summary>
/// <remarks>Kept out of the scene's process: only this child loads the painter and its native library. It paints at a low
/// priority so the scene it paints for keeps its frames; under a lock per picture, into a temporary file of its own that
/// is renamed into place. Pictures of other painter versions beside the folder are removed.</remarks>
public static class PaintCommand
{
    public const string Name = "paint";

    /// <summary>Asks for Linux's idle policy: the painting goes on beside a scene whose frames must keep their time.</summary>
    public const string BesideScene = "--beside-scene";

    /// <summary>A painter that waits longer than this for another one's lock has met a stuck one.</summary>
    static readonly TimeSpan LockWait = TimeSpan.FromMinutes(10);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        bool beside = args.Count == 4 && args[3] == BesideScene;
        if (args.Count != 3 && !beside || args[0] != Name || !Path.IsPathFullyQualified(args[1]))
        {
            errors.WriteLine("aquarium: paint needs an absolute cache folder and a picture's name");
            return 2;
        }
        string folder = args[1], name = args[2];
        bool fish = name == PaintedPictures.LargeFishJob;
        if (!fish && !ArtGen.Painter.BackgroundNames.Contains(name))
        {
            errors.WriteLine($"aquarium: '{name}' is no picture the painter knows");
            return 2;
        }
        // Waited for (render, bench, the tests), it takes the lowest ordinary priority: on a busy machine an idle one would
        // hardly ever run.
        if (beside) Desktop.BackgroundWork.Enter();
        else Desktop.BackgroundWork.Nice(Environment.ProcessId);
        try
        {
            AtomicFile.EnsureFolder(Path.GetDirectoryName(folder)!);
            AtomicFile.EnsureFolder(folder);
            RemoveOtherVersions(folder);
            using var held = FileLock.Take(Path.Combine(folder, $".{name}.lock"), LockWait)
                ?? throw new IOException($"another painter has held {name} for {LockWait.TotalMinutes:0} minutes");
            var clock = Stopwatch.StartNew();
            if (fish) return PaintFish(Path.Combine(folder, PaintedPictures.LargeFishFolder), output, clock);
            var target = Path.Combine(folder, name);
            // Painted by the one that held the lock before.
            if (File.Exists(target)) { output.WriteLine($"{name} was painted already"); return 0; }
            AtomicFile.ClearStaleTemps(target);
            AtomicFile.Replace(target, ArtGen.Painter.Background(name)!);
            output.WriteLine($"{name} painted in {clock.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"aquarium: {name} could not be painted into {folder}: {e.Message}");
            return 1;
        }
    }

    static int PaintFish(string folder, TextWriter output, Stopwatch clock)
    {
        AtomicFile.EnsureFolder(folder);
        var missing = ArtGen.Painter.LargeFishNames.Where(n => !File.Exists(Path.Combine(folder, n))).ToArray();
        if (missing.Length == 0) { output.WriteLine("the large fish were painted already"); return 0; }
        foreach (var n in missing) AtomicFile.ClearStaleTemps(Path.Combine(folder, n));
        ArtGen.Painter.LargeFish((n, png) => AtomicFile.Replace(Path.Combine(folder, n), png));
        output.WriteLine($"the large fish painted in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>Folders of other painter versions: nothing asks for their pictures again.</summary>
    static void RemoveOtherVersions(string folder)
    {
        var parent = Path.GetDirectoryName(folder)!;
        foreach (var other in Directory.GetDirectories(parent, PaintedPictures.FolderPrefix + "*"))
        {
            if (Path.GetFileName(other) == Path.GetFileName(folder)) continue;
            // A link is removed as a link, never followed into what it points at.
            try
            {
                if (new DirectoryInfo(other).LinkTarget != null) File.Delete(other);
                else Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again at the next painting */ }
        }
    }
}
