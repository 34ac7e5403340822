using System.Text.Json;
using Aquarium.Cli;

namespace Aquarium.SceneBuild;

/// <summary>The app shell's addresses, set with the scene: read from <c>aquarium.json</c> beside the program, then the one in the config folder.</summary>
/// <param name="ProbeUrl">The page the start-up probe fetches.</param>
/// <param name="StoreHost">The app store's web host, for store page addresses.</param>
/// <param name="MoreLink">The more-apps page.</param>
/// <param name="AppsPackage">Four other apps' store package ids.</param>
public sealed record ShellConfig(string ProbeUrl, string StoreHost, string MoreLink, IReadOnlyList<string> AppsPackage)
{
    public const string FileName = "aquarium.json";

    public static readonly ShellConfig Default = new(
        "https://www.google.com/", "play.google.com", "https://play.google.com/store/apps/developer?id=Aquarium+Wallpapers",
        new[] { "com.aquarium.koi", "com.aquarium.reef", "com.aquarium.jellyfish", "com.aquarium.lagoon" });

    /// <summary>The defaults, overridden field by field by each file that exists; a wrong field throws naming the file and the field.</summary>
    public static ShellConfig Load(params string?[] paths)
    {
        var config = Default;
        foreach (var path in paths)
            if (path != null && File.Exists(path)) config = config.Override(path);
        return config;
    }

    ShellConfig Override(string path)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new UsageException($"{path}: not valid JSON ({e.Message})");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new UsageException($"{path}: must hold a JSON object");
        var c = this;
        if (root.TryGetProperty("probeUrl", out var probe)) c = c with { ProbeUrl = Text(path, "probeUrl", probe) };
        if (root.TryGetProperty("storeHost", out var host))
        {
            string h = Text(path, "storeHost", host);
            if (Uri.CheckHostName(h) is UriHostNameType.Unknown or UriHostNameType.Basic) throw new UsageException($"{path}: \"storeHost\" must be a host name");
            c = c with { StoreHost = h };
        }
        if (root.TryGetProperty("moreLink", out var more)) c = c with { MoreLink = Text(path, "moreLink", more) };
        if (root.TryGetProperty("appsPackage", out var apps))
        {
            if (apps.ValueKind != JsonValueKind.Array || apps.GetArrayLength() != 4)
                throw new UsageException($"{path}: \"appsPackage\" must be a list of 4 package ids");
            c = c with { AppsPackage = apps.EnumerateArray().Select(a => Text(path, "appsPackage", a)).ToArray() };
        }
        return c;
    }

    static string Text(string path, string field, JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new UsageException($"{path}: \"{field}\" must be a string");
}
