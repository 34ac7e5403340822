using Aquarium.Engine;
using Aquarium.Engine.Storage;

// Writes a counter and a text that depends on it, over and over. Each save's steps are reported on stdout as
// "phase NAME", and "saved N" once the file holds counter N. HOLD_MS keeps each save between its temporary
// file's creation and its rename that long, as a slow disk would, so a kill lands there often.
// With "--keys PREFIX COUNT" it instead sets PREFIX0 .. PREFIX(COUNT-1), one save each, as a second program
// sharing the file would, and prints "done".
// With "--probe" it opens the store once, as another user can be made to, and prints what it read ("coins N"), its
// "read-problem", the files one change then wrote ("written N") and its log ("log LINE").
if (args is [var probed, "--probe"])
{
    var log = new Log();
    using (var probe = new PreferenceStore(probed, log))
    {
        Console.Out.WriteLine($"coins {probe.GetInt("coins", -1)}");
        Console.Out.WriteLine($"read-problem {probe.ReadProblem ?? "none"}");
        probe.SetInt("coins", 99);
        probe.Flush();
        Console.Out.WriteLine($"written {probe.FilesWritten}");
    }
    foreach (var line in log.Lines) Console.Out.WriteLine($"log {line.Text}");
    return 0;
}
if (args is [var file, "--keys", var prefix, var countText] && int.TryParse(countText, out int count))
{
    using var shared = new PreferenceStore(file, new Log());
    for (int i = 0; i < count; i++)
    {
        shared.SetInt(prefix + i, i);
        shared.Flush();
    }
    Console.Out.WriteLine("done");
    return 0;
}
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: StoreWriter SETTINGS_FILE [HOLD_MS] | SETTINGS_FILE --keys PREFIX COUNT | SETTINGS_FILE --probe");
    return 2;
}
int holdMs = args.Length == 2 ? int.Parse(args[1]) : 0;
var store = new PreferenceStore(args[0], new Log());
store.SaveObserver = phase =>
{
    Console.Out.WriteLine($"phase {phase}");
    Console.Out.Flush();
    if (phase != SavePhase.Replaced && holdMs > 0) Thread.Sleep(holdMs);
};
int counter = store.GetInt("Counter", 0);
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetString("Text", StoreText(counter));
    store.Flush();
    Console.Out.WriteLine($"saved {counter}");
    Console.Out.Flush();
}

static string StoreText(int n) => new('x', n % 300);
