using Aquarium.Testing;
using System.Diagnostics;
using Aquarium.Engine.Storage;
using Xunit.Abstractions;

namespace Aquarium.Engine.Tests;

/// <summary>A writer killed at an arbitrary moment never leaves a damaged settings file and loses at most the save in flight.</summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-kill-").FullName;

    public void Dispose() => TestFolders.Delete(dir);

    /// <summary>What the killed writer had told: the last counter it knew to be on disk and the last step of a save it began.</summary>
    sealed record Killed(int Process, int Saved, string? LastPhase);

    [Fact]
    public void Killing_the_writer_mid_write_keeps_a_whole_file()
    {
        var path = Path.Combine(dir, "settings.json");
        var random = new Random(7);
        int midWrite = 0, reportedMidWrite = 0, rounds = 16;
        for (int round = 0; round < rounds; round++)
        {
            // Odd rounds hold each save open a little, as a slow disk does, so kills land inside a save often.
            var killed = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(100, 400)), holdMs: round % 2 == 1 ? 3 : 0);
            string[] Temps() => Directory.GetFiles(dir, $".settings.json.{killed.Process}.*.tmp");
            // A temporary file left behind is the proof that the kill fell between its creation and its rename.
            // The reported step only agrees roughly: a kill can land between a step and its report.
            if (Temps().Length > 0) midWrite++;
            if (killed.LastPhase is nameof(SavePhase.TempCreated) or nameof(SavePhase.TempSynced)) reportedMidWrite++;

            var log = new Log();
            var store = new PreferenceStore(path, log);
            Assert.Null(store.SetAsidePath);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            Assert.True(Temps().Length == 0, $"round {round}: the killed writer's temporary file was not cleared at start");
            int counter = store.GetInt("Counter", -1);
            // Every save the writer saw finish is on disk; the one in flight may or may not be.
            Assert.True(counter >= killed.Saved, $"round {round}: the file holds {counter} but {killed.Saved} had been saved");
            Assert.True(counter <= killed.Saved + 1,
                $"round {round}: the file holds {counter}, more than the save in flight after {killed.Saved}");
            int text = store.GetString("Text", "?").Length;
            Assert.True(text == counter % 300 || text == (counter - 1) % 300,
                $"round {round}: text of length {text} does not match counter {counter}");
        }
        output.WriteLine($"{midWrite} of {rounds} kills left a temporary file; "
            + $"{reportedMidWrite} came after a save reported its temporary file and before its rename");
        Assert.True(midWrite > 0, $"none of {rounds} kills landed between a temporary file's creation and its rename");
    }

    /// <summary>Starts the writer, kills it without warning after <paramref name="after"/>, and returns what it had reported.</summary>
    static Killed RunAndKill(string path, TimeSpan after, int holdMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"));
        psi.ArgumentList.Add(path);
        psi.ArgumentList.Add(holdMs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        int id = p.Id;
        int saved = 0;
        string? phase = null;
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line[6..], out int n)) Volatile.Write(ref saved, n);
                else if (line.StartsWith("phase ", StringComparison.Ordinal)) Volatile.Write(ref phase, line[6..]);
            }
        });
        // Wait for the first save, so every round kills a writer that is busy writing.
        var start = Stopwatch.StartNew();
        while (Volatile.Read(ref saved) == 0 && start.Elapsed < TimeSpan.FromSeconds(20) && !p.HasExited) Thread.Sleep(5);
        if (p.HasExited) Assert.Fail($"the writer stopped by itself: {p.StandardError.ReadToEnd()}");
        Assert.True(Volatile.Read(ref saved) > 0, "the writer never finished a save");
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        // Lines written before the kill are still in the pipe: read them all before looking at the last phase.
        Assert.True(reader.Wait(TimeSpan.FromSeconds(5)), "the writer's output did not end");
        return new Killed(id, Volatile.Read(ref saved), Volatile.Read(ref phase));
    }
}
