namespace Aquarium.Analytics;

/// <summary>How the analytics client behaves on this machine; nothing it records leaves it.</summary>
/// <param name="EventLogPath">The JSON Lines file events are appended to.</param>
/// <param name="MaxLogBytes">Size at which the log is moved aside (one older file is kept) and a new one begun.</param>
/// <param name="Status">What the dependency check reports.</param>
/// <param name="ErrorLog">Where refusals and write failures are reported.</param>
public sealed record AnalyticsOptions(string EventLogPath, long MaxLogBytes = 1 << 20, DependencyStatus Status = DependencyStatus.Available,
    Action<string>? ErrorLog = null)
{
    /// <summary>$XDG_STATE_HOME/aquarium/analytics.jsonl, or ~/.local/state/aquarium/analytics.jsonl.</summary>
    /// <remarks>A relative or empty XDG_STATE_HOME is ignored, as the XDG rules say.</remarks>
    public static string DefaultEventLogPath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "aquarium", "analytics.jsonl");
    }
}
