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

    /// <summary>The house network from the file beside the program; a file that is refused leaves the run without ads
    /// (said in one line), never without the aquarium.</summary>
    public static LocalAdNetwork LoadNetwork(Log? log = null) => LoadNetwork(NetworkFile, log);

    public static LocalAdNetwork LoadNetwork(string path, Log? log)
    {
        try { return LocalAdNetwork.Load(path, log); }
        catch (FormatException e)
        {
            log?.Error($"{PlainFile.OneLine(e.Message, 1000)}; no ads this run");
            return LocalAdNetwork.WithoutUnits();
        }
    }

    /// <summary>The analytics client logs to its local file under the state folder and reports refusals in the program's log.</summary>
    public static void ConfigureAnalytics(Log log) =>
        AnalyticsApp.Configure(new AnalyticsOptions(Path.Combine(XdgPaths.StateHome, "aquarium", "analytics.jsonl"), ErrorLog: log.Error));
}
