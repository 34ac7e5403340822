using Aquarium.Analytics;

namespace Aquarium;

/// <summary>Sends named events to the analytics client; two forms build the name from a base name and numbers given as text.</summary>
/// <remarks>The client is set up at start; these assume it is ready. An event carries its name only.</remarks>
public static class FirebaseCustomEvents
{
    public static void LogEvents(string eventStr) => AnalyticsEvents.LogEvent(eventStr);

    public static void LogEvents(string eventStr, string modeNo, string levelNo) =>
        AnalyticsEvents.LogEvent(ModeLevelName(eventStr, modeNo, levelNo));

    public static void LogEvents(string eventStr, string itemNo) => AnalyticsEvents.LogEvent(ItemName(eventStr, itemNo));

    /// <summary>base + "_MODE" + mode + "_Level" + level, every space of it an underscore.</summary>
    public static string ModeLevelName(string? eventStr, string? modeNo, string? levelNo) =>
        (eventStr + "_MODE" + modeNo + "_Level" + levelNo).Replace(' ', '_');

    /// <summary>base + "_ITEM" + item, every space of it an underscore.</summary>
    public static string ItemName(string? eventStr, string? itemNo) => (eventStr + "_ITEM" + itemNo).Replace(' ', '_');
}
