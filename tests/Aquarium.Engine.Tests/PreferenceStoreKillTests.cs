using System.Diagnostics;
using Aquarium.Engine.Storage;

namespace Aquarium.Engine.Tests;

/// <summary>A writer killed at an arbitrary moment never leaves a damaged settings file and loses at most the write in flight.</summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("aquarium-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Killing_the_writer_mid_write_keeps_a_whole_file()
    {
        var path = Path.Combine(dir, "settings.json");
        var random = new Random(7);
        int reported = 0;
        for (int round = 0; round < 6; round++)
        {
            reported = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(150, 600)));

            var log = new Log();
            var store = new PreferenceStore(path, log);
            Assert.Null(store.SetAsidePath);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            int counter = store.GetInt("Counter", -1);
            // Every write the writer finished is on disk; the one in flight may or may not be.
            Assert.True(counter >= reported, $"round {round}: the file holds {counter} but {reported} writes had finished");
            int text = store.GetString("Text", "?").Length;
            Assert.True(text == counter % 300 || text == (counter - 1) % 300, $"round {round}: text of length {text} does not match counter {counter}");
        }
        Assert.True(reported > 0, "the writer never got going");
    }

    /// <summary>Starts the writer, kills it without warning after <paramref name="after"/>, and returns the last write it reported.</summary>
    static int RunAndKill(string path, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll"));
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        int last = 0;
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
                if (int.TryParse(line, out int n)) Volatile.Write(ref last, n);
        });
        // Wait for the first write, so every round kills a writer that is busy writing.
        var start = Stopwatch.StartNew();
        while (Volatile.Read(ref last) == 0 && start.Elapsed < TimeSpan.FromSeconds(20) && !p.HasExited) Thread.Sleep(5);
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(5));
        return Volatile.Read(ref last);
    }
}
