using Aquarium.Engine;
using Aquarium.Engine.Storage;

// Writes a counter and a text that depends on it, over and over, reporting each finished write on stdout.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter SETTINGS_FILE");
    return 2;
}
var store = new PreferenceStore(args[0], new Log());
int counter = store.GetInt("Counter", 0);
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetString("Text", StoreText(counter));
    Console.Out.WriteLine(counter);
    Console.Out.Flush();
}

static string StoreText(int n) => new('x', n % 300);
