using Aquarium.Engine;

namespace Aquarium.Desktop.Phone;

/// <summary>Class names, field values and intent actions the scripts use with the phone runtime.</summary>
public static class PhoneClasses
{
    public const string Intent = "android.content.Intent";
    public const string UriClass = "android.net.Uri";

    /// <summary>The engine's player activity; its static field "currentActivity" is the activity showing the scene.</summary>
    public const string Player = "com.aquarium.engine.PlayerActivity";

    public const string ActionView = "android.intent.action.VIEW";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
}
