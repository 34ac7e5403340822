namespace Aquarium.Analytics;

/// <summary>The analytics client's app handle and its dependency check.</summary>
/// <remarks>
/// The options belong to the flow that configured them: every thread and task started from it, and later configurations in
/// it, share them, so within a program they act as process-wide while programs configured in separate flows (tests side by
/// side) never meet. A flow that never configured, such as a thread started before, reaches the options configured last.
/// </remarks>
public sealed class AnalyticsApp
{
    static readonly AsyncLocal<Configured?> flow = new();
    static volatile Configured latest = new(new AnalyticsOptions(AnalyticsOptions.DefaultEventLogPath()));
    static readonly AnalyticsApp defaultInstance = new("[DEFAULT]");

    AnalyticsApp(string name) => Name = name;

    public string Name { get; }

    /// <summary>The default app handle.</summary>
    public static AnalyticsApp DefaultInstance => defaultInstance;

    internal static AnalyticsOptions Options => (flow.Value ?? latest).Options;

    /// <summary>Sets how the client behaves; the program does this once at start-up.</summary>
    public static void Configure(AnalyticsOptions value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var own = flow.Value;
        if (own == null) flow.Value = own = new Configured(value);
        else own.Options = value;
        latest = own;
    }

    /// <summary>Checks what the client needs; the task completes on a worker thread with the status.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = Options.Status;
        return Task.Run(() => status);
    }

    /// <summary>One flow's options, held by reference so that a later configuration reaches the threads the flow already started.</summary>
    sealed class Configured(AnalyticsOptions options)
    {
        volatile AnalyticsOptions options = options;

        public AnalyticsOptions Options
        {
            get => options;
            set => options = value;
        }
    }
}
