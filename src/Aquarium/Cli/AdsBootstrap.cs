using Aquarium.Engine.Storage;
using Aquarium.Ads;
using Aquarium.Analytics;
using Aquarium.Config;
using Aquarium.Engine;

namespace Aquarium.Cli;

/// <summary>What every command that runs ads needs: the house network shipped beside the program and the analytics client.</summary>
public static class AdsBootstrap
{
    public static string NetworkFile => Path.Combine(AppContext.BaseDirectory, "house-ads.json");

    /// <exception cref="ConfigException">The network file is missing or invalid.</exception>
    public static LocalAdNetwork LoadNetwork()
    {
        try { return LocalAdNetwork.Load(NetworkFile); }
        catch (FormatException e) { throw new ConfigException(e.Message); }
    }

    /// <summary>The analytics client logs to its local file under the state folder and reports refusals in the program's log.</summary>
    public static void ConfigureAnalytics(Log log) =>
        AnalyticsApp.Configure(new AnalyticsOptions(Path.Combine(XdgPaths.StateHome, "aquarium", "analytics.jsonl"), ErrorLog: log.Error));
}
