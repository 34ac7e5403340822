/*
 * Builds one checked, read-only configuration out of JSON, or stops with a ConfigException that
 * names the file and field at fault. Loading reads the shipped object, merges the override into
 * that same tree while recording in a dictionary which fields the override supplied, and then
 * turns the result into typed values. Merging must finish before conversion, because unknown
 * names, missing fields and wrong kinds are mostly looked for only in the merged tree. A nested
 * reader does those checks and uses the recorded origins to blame the right file.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.Config;

/// <summary>
/// Values set with the scene that an operator may change: aquarium.json beside
/// the program, overridden field by field by aquarium.json in the config folder.
/// </summary>
/// <remarks>Each section is an object; a section of the override replaces only the fields it names.</remarks>
public sealed class AquariumConfig
{
    public const string FileName = "aquarium.json";

    /// <summary>
    /// Private, so an instance comes only out of From, after its checks; code holding one need not
    /// test again for missing fields or the number of package ids.
    /// </summary>
    AquariumConfig(AdsConfig ads, MonetizationConfig monetization, NetworkMode network, string probeUrl, string storeHost, string moreLink,
        IReadOnlyList<string> appsPackage)
    {
        Ads = ads;
        Monetization = monetization;
        Network = network;
        ProbeUrl = probeUrl;
        StoreHost = storeHost;
        MoreLink = moreLink;
        AppsPackage = appsPackage;
    }

    public AdsConfig Ads { get; }
    public MonetizationConfig Monetization { get; }
    public NetworkMode Network { get; }

    /// <summary>The page the start-up probe fetches.</summary>
    public string ProbeUrl { get; }

    /// <summary>The app store's web host, for store page addresses.</summary>
    public string StoreHost { get; }

    /// <summary>The more-apps page.</summary>
    public string MoreLink { get; }

    /// <summary>Four other apps' store package ids.</summary>
    public IReadOnlyList<string> AppsPackage { get; }

    /// <summary>
    /// Stays null when reading or checking throws, so the next access to Shipped tries again; once
    /// set, later edits to the file are not seen.
    /// </summary>
    static AquariumConfig? shipped;

    /// <summary>The shipped file alone, read once: the values a scene built without a configuration of its own uses.</summary>
    public static AquariumConfig Shipped => shipped ??= From(ReadShipped(null), ShippedPath, new Dictionary<string, string>());

    /// <summary>The file shipped beside the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The override in the config folder (the settings file's folder).</summary>
    public static string OverridePath(string? configDir) =>
        Path.Combine(Path.GetDirectoryName(PreferenceStore.DefaultPath(configDir))!, FileName);

    /// <summary>Reads the shipped file and the config folder's override, if there is one; names given twice go to
    /// <paramref name="log"/>.</summary>
    /// <exception cref="ConfigException">A file is missing or refused (see <see cref="JsonFile"/>), or has a field of the wrong
    /// kind.</exception>
    public static AquariumConfig Load(string? configDir, Log? log = null)
    {
        // The shipped file must exist even when an override names every field, since it is the
        // base the override is merged into.
        var merged = ReadShipped(log);
        var origins = new Dictionary<string, string>();
        var overridePath = OverridePath(configDir);
        // A null result leaves the shipped values untouched and origins empty, so any later
        // complaint names the shipped file.
        if (Read(overridePath, log, inConfigFolder: true) is { } user) Merge(merged, user, overridePath, origins);
        return From(merged, ShippedPath, origins);
    }

    /// <summary>
    /// Turns a null from Read into an error: the shipped file is required, while for the override
    /// the same null just means there is nothing to merge.
    /// </summary>
    static JsonObject ReadShipped(Log? log) => Read(ShippedPath, log, inConfigFolder: false)
        ?? throw new ConfigException($"{ShippedPath}: missing (it is shipped beside the program)");

    /// <summary>Reads configuration from JSON text (the shipped values first, then an override).</summary>
    public static AquariumConfig Parse(string shipped, string? overrides = null)
    {
        // The fixed labels take the place of paths in messages. Unlike Load, this route does not
        // report names given twice.
        var merged = ParseObject(shipped, "aquarium.json");
        var origins = new Dictionary<string, string>();
        if (overrides != null) Merge(merged, ParseObject(overrides, "aquarium.json (override)"), "aquarium.json (override)", origins);
        return From(merged, "aquarium.json", origins);
    }

    /// <summary>
    /// Null means there is nothing to use. With inConfigFolder true, a folder that cannot be
    /// entered also gives null after an error line; any other refusal becomes a ConfigException for
    /// either file.
    /// </summary>
    static JsonObject? Read(string path, Log? log, bool inConfigFolder)
    {
        try
        {
            if (JsonFile.Read(path) is not { } content) return null;
            // A repeated name is only logged, and the content is still used.
            if (content.RepeatedLine(path) is { } repeated) log?.Error(repeated);
            return content.Root;
        }
        catch (FileRefusedException e) when (inConfigFolder && e.Kind == FileRefusal.FolderCannotBeEntered)
        {
            // Whether an override is there cannot be known; the settings store runs on defaults and says so too.
            log?.Error($"{e.Message}; starting without it");
            return null;
        }
        catch (FileRefusedException e) { throw new ConfigException(e.Message); }
    }

    static JsonObject ParseObject(string text, string source)
    {
        try { return JsonFile.Parse(Encoding.UTF8.GetBytes(text), source).Root; }
        catch (FileRefusedException e) { throw new ConfigException(e.Message); }
    }

    /// <summary>Lays the override over the shipped values, noting which file each field came from so a complaint names it.</summary>
    static void Merge(JsonObject into, JsonObject from, string source, Dictionary<string, string> origins)
    {
        // Loops over a copy, because the body removes entries from the object and changing it
        // during enumeration would throw.
        foreach (var (key, value) in from.ToArray())
        {
            // A JsonNode can have only one parent, so the value must be detached here before it is
            // assigned into the other tree; otherwise the assignment throws.
            from.Remove(key);
            // Two objects merge field by field. An object meeting a non-object, JSON null
            // included, is refused below, so "ads": null gives "ads must be an object" and cannot
            // wipe out the section.
            if (into[key] is JsonObject section && value is JsonObject part)
                foreach (var (field, v) in part.ToArray())
                {
                    part.Remove(field);
                    // The field is replaced whole: an override list with one id takes the place of
                    // a shipped list of three and is not appended to it.
                    section[field] = v;
                    // The dotted key, such as "ads.showBanner", has to match the prefix plus name
                    // that the reader passes to Source.
                    origins[key + "." + field] = source;
                }
            else if (into.ContainsKey(key) && (into[key] is JsonObject) != (value is JsonObject))
                throw new ConfigException($"{source}: {key} must be {(into[key] is JsonObject ? "an object" : "a single value")}");
            else
            {
                // Also takes names the shipped file lacks; From then refuses the unknown ones,
                // blaming the override through the origin noted here.
                into[key] = value;
                origins[key] = source;
            }
        }
    }

    static AquariumConfig From(JsonObject root, string shipped, Dictionary<string, string> origins)
    {
        var r = new Reader(shipped, origins);
        // Catches misspelt override fields. Without this check a "netwrok" in the override would
        // sit unused beside the shipped "network", and the shipped value would quietly win.
        r.Known(root, "", "ads", "MonetizationData", "network", "probeUrl", "storeHost", "moreLink", "appsPackage");
        var ads = r.Section(root, "ads");
        // Names are compared exactly, case included, so "android_AppID" and "Android_appOpenID"
        // must keep their different first letters. A new field has to be added both here and to
        // the reads below, or it is refused as unknown.
        r.Known(ads, "ads.",
            "IS_DEBUG_ALLOWED", "isDirectedForChildren", "showBanner", "showMedBanner", "showInsterstitial", "showRewarded", "showAppOpen",
            "android_AppID", "Android_appOpenID", "Android_arrayOfBannerID", "Android_arrayOfMediumBannerID",
            "Android_arrayOfInterstitialID", "Android_arrayOfRewardedVideoID",
            "iOS_AppID", "iOS_appOpenID", "iOS_arrayOfBannerID", "iOS_arrayOfMediumBannerID",
            "iOS_arrayOfInterstitialID", "iOS_arrayOfRewardedVideoID");
        // The arguments are positional and neighbours share a type, so two swapped reads would
        // still compile; keep them in the order of the record's parameters.
        var adsConfig = new AdsConfig(
            r.Bool(ads, "ads.", "IS_DEBUG_ALLOWED"), r.Bool(ads, "ads.", "isDirectedForChildren"),
            r.Bool(ads, "ads.", "showBanner"), r.Bool(ads, "ads.", "showMedBanner"), r.Bool(ads, "ads.", "showInsterstitial"),
            r.Bool(ads, "ads.", "showRewarded"), r.Bool(ads, "ads.", "showAppOpen"),
            new PlatformUnitIds(r.Text(ads, "ads.", "android_AppID"), r.Text(ads, "ads.", "Android_appOpenID"),
                r.List(ads, "ads.", "Android_arrayOfBannerID"), r.List(ads, "ads.", "Android_arrayOfMediumBannerID"),
                r.List(ads, "ads.", "Android_arrayOfInterstitialID"), r.List(ads, "ads.", "Android_arrayOfRewardedVideoID")),
            new PlatformUnitIds(r.Text(ads, "ads.", "iOS_AppID"), r.Text(ads, "ads.", "iOS_appOpenID"),
                r.List(ads, "ads.", "iOS_arrayOfBannerID"), r.List(ads, "ads.", "iOS_arrayOfMediumBannerID"),
                r.List(ads, "ads.", "iOS_arrayOfInterstitialID"), r.List(ads, "ads.", "iOS_arrayOfRewardedVideoID")));
        var m = r.Section(root, "MonetizationData");
        r.Known(m, "MonetizationData.", "ShowBanner", "ShowMRec", "ShowInterstitial", "ShowReward", "TestingAds", "VersionRestricted");
        var monetization = new MonetizationConfig(r.Bool(m, "MonetizationData.", "ShowBanner"), r.Bool(m, "MonetizationData.", "ShowMRec"),
            r.Bool(m, "MonetizationData.", "ShowInterstitial"), r.Bool(m, "MonetizationData.", "ShowReward"),
            r.Bool(m, "MonetizationData.", "TestingAds"), r.Bool(m, "MonetizationData.", "VersionRestricted"));
        // Only these exact lower-case words pass; "Auto" is refused.
        var network = r.Text(root, "", "network") switch
        {
            "auto" => NetworkMode.Auto,
            "on" => NetworkMode.On,
            "off" => NetworkMode.Off,
            var s => throw new ConfigException($"{r.Source("network")}: network must be \"auto\", \"on\" or \"off\", not \"{s}\""),
        };
        string storeHost = r.Text(root, "", "storeHost");
        // DNS names and IP addresses pass. Empty text, or a value with a scheme or a path, is
        // refused.
        if (Uri.CheckHostName(storeHost) is UriHostNameType.Unknown or UriHostNameType.Basic)
            throw new ConfigException($"{r.Source("storeHost")}: storeHost must be a host name, not \"{storeHost}\"");
        var apps = r.List(root, "", "appsPackage");
        if (apps.Count != 4)
            throw new ConfigException($"{r.Source("appsPackage")}: appsPackage must be a list of 4 package ids, not {apps.Count}");
        // probeUrl and moreLink are checked only for being text, so an empty string is accepted
        // for either.
        return new AquariumConfig(adsConfig, monetization, network, r.Text(root, "", "probeUrl"), storeHost,
            r.Text(root, "", "moreLink"), apps);
    }

    /// <summary>Reads fields, naming the field in every complaint.</summary>
    sealed class Reader(string shipped, Dictionary<string, string> origins)
    {
        /// <summary>The file a field came from.</summary>
        public string Source(string field) => origins.GetValueOrDefault(field) ?? origins.GetValueOrDefault(field.Split('.')[0]) ?? shipped;

        /// <summary>
        /// Looks only for surplus names; a missing one shows up when Section or Field asks for it.
        /// </summary>
        public void Known(JsonObject o, string prefix, params string[] names)
        {
            foreach (var (key, _) in o)
                if (Array.IndexOf(names, key) < 0) throw new ConfigException($"{Source(prefix + key)}: unknown field {prefix}{key}");
        }

        /// <summary>
        /// The indexer gives null both for an absent name and for JSON null, so ContainsKey picks
        /// the message: absent "is missing", null or another kind "must be an object".
        /// </summary>
        public JsonObject Section(JsonObject o, string name) =>
            o[name] as JsonObject
                ?? throw new ConfigException($"{Source(name)}: {name} {(o.ContainsKey(name) ? "must be an object" : "is missing")}");

        /// <summary>
        /// An explicit null counts as missing, so an override cannot use null to fall back to the
        /// shipped value. The non-null result is also what lets the callers use o[name]! in their
        /// messages.
        /// </summary>
        JsonNode Field(JsonObject o, string prefix, string name) =>
            o[name] ?? throw new ConfigException($"{Source(prefix + name)}: {prefix}{name} is missing");

        /// <summary>
        /// Nothing is converted: the text "true" and the number 1 are both refused.
        /// </summary>
        public bool Bool(JsonObject o, string prefix, string name) =>
            Field(o, prefix, name) is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
                ? v.GetValue<bool>()
                : throw new ConfigException(
                    $"{Source(prefix + name)}: {prefix}{name} must be true or false, not {o[name]!.ToJsonString()}");

        public string Text(JsonObject o, string prefix, string name) =>
            Field(o, prefix, name) is JsonValue v && v.GetValueKind() == JsonValueKind.String
                ? v.GetValue<string>()
                : throw new ConfigException($"{Source(prefix + name)}: {prefix}{name} must be text, not {o[name]!.ToJsonString()}");

        /// <summary>
        /// An empty list is accepted here; a required length is the caller's to check, as From does
        /// for appsPackage.
        /// </summary>
        public IReadOnlyList<string> List(JsonObject o, string prefix, string name)
        {
            // An empty prefix means a field of the root, where appsPackage is the only list read,
            // hence the wording about package ids.
            if (Field(o, prefix, name) is not JsonArray a)
                throw new ConfigException($"{Source(prefix + name)}: {prefix}{name} must be a list of "
                    + $"{(prefix == "" ? "package ids" : "unit ids")}, not {o[name]!.ToJsonString()}");
            var ids = new List<string>();
            // The first element that is not text ends the load, with its zero-based place in the
            // message: a number in second place is reported as [1]. A null element has no node to
            // print, so the word null is written for it.
            for (int i = 0; i < a.Count; i++)
                ids.Add(a[i] is JsonValue v && v.GetValueKind() == JsonValueKind.String
                    ? v.GetValue<string>()
                    : throw new ConfigException(
                        $"{Source(prefix + name)}: {prefix}{name}[{i}] must be text, not {a[i]?.ToJsonString() ?? "null"}"));
            return ids;
        }
    }
}
