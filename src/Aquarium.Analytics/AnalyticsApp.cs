namespace Aquarium.Analytics;

/// <summary>The analytics client's app handle and its dependency check.</summary>
public sealed class AnalyticsApp
{
    static AnalyticsOptions options = new(AnalyticsOptions.DefaultEventLogPath());
    static AnalyticsApp? defaultInstance;

    AnalyticsApp(string name) => Name = name;

    public string Name { get; }

    /// <summary>The default app handle.</summary>
    public static AnalyticsApp DefaultInstance => defaultInstance ??= new AnalyticsApp("[DEFAULT]");

    internal static AnalyticsOptions Options => options;

    /// <summary>Sets how the client behaves; the program does this once at start-up.</summary>
    public static void Configure(AnalyticsOptions value) => options = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Checks what the client needs; the task completes on a worker thread with the status.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = options.Status;
        return Task.Run(() => status);
    }
}
