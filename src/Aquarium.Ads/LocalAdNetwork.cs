/*
 * Answers ad loads from a table of units keyed by id, and can build that table from a JSON file.
 * Load turns the file into unit and adapter records, with Text and Number checking the fields, and
 * hands them to the constructor, which adds the test units. Resolve looks a unit up and returns a
 * description of the outcome with its latency; it does not wait, so the caller has to schedule the
 * answer. Units and adapters stay fixed after construction, while the request record grows with
 * each Resolve.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Aquarium.Engine;
using Aquarium.Engine.Storage;

namespace Aquarium.Ads;

/// <summary>The house ad network: units with their creatives and behaviour, read from a file shipped with the program.</summary>
/// <remarks>The published test units (<see cref="TestUnitIds"/>) are always present and always fill.</remarks>
public sealed class LocalAdNetwork
{
    /// <summary>The adapter every served ad reports in its response info.</summary>
    public const string AdapterName = "HouseAdsAdapter";

    /// <summary>
    /// Ordinal keys make ids case-sensitive. Filled in the constructor and only read afterwards, so
    /// lookups from several threads need no lock.
    /// </summary>
    readonly Dictionary<string, HouseUnit> units = new(StringComparer.Ordinal);
    readonly List<KeyValuePair<string, AdapterStatus>> adapters = new();
    /// <summary>
    /// Concurrent, so one thread can enqueue in Resolve while another takes a snapshot through
    /// Requested or Requests.
    /// </summary>
    readonly ConcurrentQueue<NetworkRequest> requested = new();

    /// <param name="testUnits">Whether the published test units are served too; only a network without any unit leaves them out.</param>
    public LocalAdNetwork(IEnumerable<HouseUnit>? units = null, IEnumerable<KeyValuePair<string, AdapterStatus>>? adapters = null,
        double initLatencySeconds = 0, bool testUnits = true)
    {
        // The indexer overwrites, so the last unit with a repeated id wins where Add would throw.
        foreach (var u in units ?? Array.Empty<HouseUnit>()) this.units[u.Id] = u;
        // These go in after the caller's units, so a unit from the file with the id
        // "house-test/banner" is replaced by the test one.
        if (testUnits)
            foreach (var u in TestUnitIds.Units) this.units[u.Id] = u;
        // Null selects the single built-in adapter, while an empty sequence would leave the list
        // empty; Load therefore passes null when it has read no adapters.
        this.adapters.AddRange(adapters ?? new[]
        {
            new KeyValuePair<string, AdapterStatus>(AdapterName,
                new AdapterStatus(AdapterState.Ready, "House ads from the local network.")),
        });
        // Load refuses negative numbers itself; the clamp covers direct callers, so -2 becomes 0.
        InitLatencySeconds = Math.Max(0, initLatencySeconds);
    }

    /// <summary>A network that serves nothing, not even the test units: what a run whose network file was refused gets.</summary>
    public static LocalAdNetwork WithoutUnits() => new(testUnits: false);

    /// <summary>How long initialisation takes before it reports.</summary>
    public double InitLatencySeconds { get; }

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters => adapters;

    /// <summary>
    /// Unlike Resolve, this records no request; an unknown id gives null.
    /// </summary>
    public HouseUnit? Find(string unitId) => units.GetValueOrDefault(unitId);

    /// <summary>Every unit id asked for so far, oldest first.</summary>
    public IReadOnlyList<string> Requested => requested.Select(r => r.UnitId).ToArray();

    /// <summary>Every request so far with its keywords, oldest first.</summary>
    public IReadOnlyList<NetworkRequest> Requests => requested.ToArray();

    /// <summary>How a load of <paramref name="unitId"/> as <paramref name="format"/> ends, and after how long.</summary>
    public (LoadOutcome Outcome, string? Error, HouseUnit? Unit, TimeSpan Latency) Resolve(string unitId, AdFormat format, bool online,
        AdRequest? request = null)
    {
        // Sorting makes the record independent of keyword order: "fish", "coral" is stored as
        // "coral", "fish".
        var keywords = request?.Keywords.Order(StringComparer.Ordinal).ToArray() ?? Array.Empty<string>();
        // Recorded before any check, so offline, unknown and mismatched loads appear in Requests
        // too. A null id is stored as empty text.
        requested.Enqueue(new NetworkRequest(unitId ?? "", keywords));
        // Being offline overrides the unit's own outcome and latency, for test units as well.
        if (!online) return (LoadOutcome.Error, "Network error: the device reports no network.", null, TimeSpan.FromSeconds(0.1));
        // The empty check must come first, because TryGetValue throws on a null key.
        if (string.IsNullOrEmpty(unitId) || !units.TryGetValue(unitId, out var unit))
            return (LoadOutcome.Error, $"Invalid request: no ad unit '{unitId}' in the house ad network.", null, TimeSpan.Zero);
        var latency = TimeSpan.FromSeconds(unit.LatencySeconds);
        // Loading "house-test/rewarded" as a banner fails after that unit's 0.5 seconds. The unit
        // is returned with the error, so a non-null unit does not mean that an ad was served.
        if (unit.Format != format)
            return (LoadOutcome.Error, $"Invalid request: ad unit '{unitId}' serves {Name(unit.Format)} ads, not {Name(format)}.",
                unit, latency);
        // Fill, Neither and Never pass through without error text, so callers must branch on the
        // outcome and not on a null error.
        return unit.Outcome switch
        {
            LoadOutcome.NoFill => (LoadOutcome.NoFill, "No fill.", unit, latency),
            LoadOutcome.Error => (LoadOutcome.Error, unit.ErrorText ?? "Internal error.", unit, latency),
            var o => (o, null, unit, latency),
        };
    }

    /// <summary>
    /// The spellings match those Unit accepts in the file. App-open is the fallback arm, so a new
    /// format needs its own arm or messages will misname it.
    /// </summary>
    static string Name(AdFormat f) => f switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "app-open",
    };

    /// <summary>Reads a network file with the program's one reader (<see cref="JsonFile"/>); a fault names the file and the field,
    /// names given twice go to <paramref name="log"/>.</summary>
    /// <exception cref="FormatException">The file is missing, refused, or not a valid network description.</exception>
    public static LocalAdNetwork Load(string path, Log? log = null)
    {
        // A null result and a refusal both become FormatException, so the caller can handle them
        // like a bad field.
        JsonFileContent content;
        try { content = JsonFile.Read(path) ?? throw new FormatException($"{path}: missing (it is shipped beside the program)"); }
        catch (FileRefusedException e) { throw new FormatException(e.Message); }
        // Repeated names are only reported; loading carries on.
        if (content.RepeatedLine(path) is { } repeated) log?.Error(repeated);
        // The reader's object has each repeated name once, with its last value.
        var root = JsonSerializer.SerializeToElement(content.Root);
        var found = new List<HouseUnit>();
        var states = new List<KeyValuePair<string, AdapterStatus>>();
        double init = 0;
        if (root.TryGetProperty("initLatencySeconds", out var il)) init = Number(path, "initLatencySeconds", il);
        if (root.TryGetProperty("adapters", out var ad))
        {
            if (ad.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}: adapters must be a list");
            int i = 0;
            foreach (var a in ad.EnumerateArray())
            {
                // The index pinpoints the entry in messages: a second adapter without a name gives
                // "adapters[1].name is missing". An entry that is not an object ends the same way,
                // since Text returns null for it.
                string at = $"adapters[{i++}]";
                var name = Text(path, at + ".name", a, "name") ?? throw new FormatException($"{path}: {at}.name is missing");
                var state = Text(path, at + ".state", a, "state") switch
                {
                    "ready" or null => AdapterState.Ready,
                    "not-ready" => AdapterState.NotReady,
                    var s => throw new FormatException($"{path}: {at}.state must be \"ready\" or \"not-ready\", not \"{s}\""),
                };
                states.Add(new(name, new AdapterStatus(state, Text(path, at + ".description", a, "description") ?? "")));
            }
        }
        if (root.TryGetProperty("units", out var us))
        {
            if (us.ValueKind != JsonValueKind.Array) throw new FormatException($"{path}: units must be a list");
            int i = 0;
            foreach (var u in us.EnumerateArray()) found.Add(Unit(path, $"units[{i++}]", u));
        }
        return new LocalAdNetwork(found, states.Count > 0 ? states : null, init);
    }

    /// <summary>
    /// Builds one unit and throws at the first bad field. Only id and format are required; other
    /// absent fields take defaults or stay null.
    /// </summary>
    static HouseUnit Unit(string path, string at, JsonElement u)
    {
        if (u.ValueKind != JsonValueKind.Object) throw new FormatException($"{path}: {at} must be an object");
        var id = Text(path, at + ".id", u, "id") ?? throw new FormatException($"{path}: {at}.id is missing");
        // There is no null arm, so a missing format reaches the last arm and is refused, whereas a
        // missing outcome below means fill.
        var format = Text(path, at + ".format", u, "format") switch
        {
            "banner" => AdFormat.Banner,
            "interstitial" => AdFormat.Interstitial,
            "rewarded" => AdFormat.Rewarded,
            "app-open" => AdFormat.AppOpen,
            var f => throw new FormatException($"{path}: {at}.format must be banner, interstitial, rewarded or app-open, not \"{f}\""),
        };
        var outcome = Text(path, at + ".outcome", u, "outcome") switch
        {
            null or "fill" => LoadOutcome.Fill,
            "no-fill" => LoadOutcome.NoFill,
            "error" => LoadOutcome.Error,
            "neither" => LoadOutcome.Neither,
            "never" => LoadOutcome.Never,
            var o => throw new FormatException($"{path}: {at}.outcome must be fill, no-fill, error, neither or never, not \"{o}\""),
        };
        AdValue? paid = null;
        // Once "paid" is present, its value is required: an absent one is passed as a default
        // element, which Number reports as missing. The cast drops fractions, so 1200.9 becomes
        // 1200.
        if (u.TryGetProperty("paid", out var p))
            paid = new AdValue((long)Number(path, at + ".paid.value", p.TryGetProperty("value", out var v) ? v : default),
                Text(path, at + ".paid.currency", p, "currency") ?? "USD");
        Reward? reward = null;
        // The amount is required here in the same way, but the type may be left out. Without
        // "reward" the unit holds null and RewardedAd falls back to an amount of 1.
        if (u.TryGetProperty("reward", out var r))
            reward = new Reward(Text(path, at + ".reward.type", r, "type") ?? "Reward",
                Number(path, at + ".reward.amount", r.TryGetProperty("amount", out var am) ? am : default));
        // The countdown's 5 repeats the default in HouseUnit, which is bypassed because a value is
        // passed in every case; change both together.
        return new HouseUnit(id, format, outcome,
            ErrorText: Text(path, at + ".error", u, "error"),
            LatencySeconds: u.TryGetProperty("latencySeconds", out var l) ? Number(path, at + ".latencySeconds", l) : 0,
            Picture: Text(path, at + ".picture", u, "picture"),
            MediumPicture: Text(path, at + ".mediumPicture", u, "mediumPicture"),
            Headline: Text(path, at + ".headline", u, "headline") ?? "",
            ClickUrl: Text(path, at + ".clickUrl", u, "clickUrl"),
            ShowError: Text(path, at + ".showError", u, "showError"),
            Paid: paid, Reward: reward,
            CountdownSeconds: u.TryGetProperty("countdownSeconds", out var c) ? Number(path, at + ".countdownSeconds", c) : 5);
    }

    /// <summary>
    /// Treats an absent field, a JSON null and an owner that is not an object alike, returning null
    /// so that the caller picks a default or throws. A value of another kind, such as 12, is
    /// refused and not converted.
    /// </summary>
    static string? Text(string path, string field, JsonElement owner, string name)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
            return null;
        return e.ValueKind == JsonValueKind.String ? e.GetString() : throw new FormatException($"{path}: {field} must be text");
    }

    /// <summary>
    /// Accepts finite numbers from 0 up; text such as "5" is refused.
    /// </summary>
    static double Number(string path, string field, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0) return d;
        // The Undefined test has to precede GetRawText, which throws on a default element.
        throw new FormatException(
            $"{path}: {field} must be a number of at least 0, not {(e.ValueKind == JsonValueKind.Undefined ? "missing" : e.GetRawText())}");
    }
}
