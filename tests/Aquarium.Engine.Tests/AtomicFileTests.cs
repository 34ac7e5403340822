using Aquarium.Engine.Storage;
using Aquarium.Testing;

namespace Aquarium.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-atomic-").FullName;

    string Target => Path.Combine(dir, "settings.json");

    public void Dispose() => TestFolders.Delete(dir);

    [Fact]
    public void The_cleanup_counts_only_what_it_removed_itself_not_what_a_live_writer_renamed_away_while_it_looked()
    {
        File.WriteAllText(Target, "old");
        // A live writer's save in flight: it renames its file into place between the cleanup's listing and its look.
        var live = AtomicFile.TempPath(Target, Environment.ProcessId);
        File.WriteAllText(live, "new");
        // A gone writer's file that another program's cleanup removes first.
        var taken = AtomicFile.TempPath(Target, ExitedProcessId());
        File.WriteAllText(taken, "{");
        var stale = AtomicFile.TempPath(Target, ExitedProcessId());
        File.WriteAllText(stale, "{");

        int cleared = AtomicFile.ClearStaleTemps(Target, listed =>
        {
            if (listed == live) File.Move(live, Target, overwrite: true);
            if (listed == taken) File.Delete(taken);
        });

        Assert.Equal(1, cleared);
        Assert.False(File.Exists(stale));
        Assert.Equal("new", File.ReadAllText(Target));
    }

    static int ExitedProcessId()
    {
        using var p = System.Diagnostics.Process.Start("true")!;
        p.WaitForExit();
        return p.Id;
    }
}
