using System.Text.Json.Nodes;

namespace Aquarium.Engine.Storage;

/// <summary>What a JSON file held: its object, each repeated name with its last value, and where names were repeated
/// ("probeUrl", "ads.showBanner").</summary>
public sealed record JsonFileContent(JsonObject Root, IReadOnlyList<string> Repeated)
{
    /// <summary>The one log line about the repeated names; null when there were none.</summary>
    public string? RepeatedLine(string path) => Repeated.Count == 0 ? null
        : $"{path}: {string.Join(", ", Repeated)} {(Repeated.Count == 1 ? "appears" : "appear")} more than once; the last of each is used";
}
