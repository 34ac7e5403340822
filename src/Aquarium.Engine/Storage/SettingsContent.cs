namespace Aquarium.Engine.Storage;

/// <summary>What a settings file held:
/// its values, and the names that were repeated or held something other than text or a number.</summary>
sealed record SettingsContent(Dictionary<string, StoredValue> Values, IReadOnlyList<string> Repeated, IReadOnlyList<string> Ignored);
