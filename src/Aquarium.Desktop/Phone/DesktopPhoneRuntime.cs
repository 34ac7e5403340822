using Aquarium.Engine;
using Aquarium.Engine.Platform.Phone;
using static Aquarium.Desktop.Phone.PhoneClasses;

namespace Aquarium.Desktop.Phone;

/// <summary>The phone runtime on the desktop: understands the intents the scripts build and carries them out here.</summary>
/// <remarks>
/// View an address: opened with the desktop's opener, only for http and https, anything else refused with a
/// log line. Send text, with a chooser or without: the in-app <see cref="ShareSheet"/>. Finish: the program
/// leaves (a wallpaper running in its own process is not touched).
/// </remarks>
public sealed class DesktopPhoneRuntime(Scene scene) : IPhoneRuntime
{
    JavaObject? activity;
    ShareSheet? sheet;

    /// <summary>Raised on the main thread when the share sheet closes, whichever way.</summary>
    public event Action? ShareSheetClosed;

    /// <summary>The share sheet, once a share has shown it.</summary>
    public ShareSheet? Sheet => sheet;

    public bool ShowsSheet => sheet is { IsOpen: true };

    /// <summary>
    /// Returns true only when a sheet was open and has been told to close, so the caller can tell
    /// whether the request was used up here.
    /// </summary>
    public bool CloseSheet()
    {
        if (!ShowsSheet) return false;
        sheet!.Close();
        return true;
    }

    /// <summary>
    /// Only the constructor without arguments is known; an intent starts empty and gets its action
    /// and data through the setters in IntentCall.
    /// </summary>
    public JavaObject Create(string className, params object?[] args) => className switch
    {
        Intent when args.Length == 0 => new JavaObject(Intent, IntentCall),
        _ => throw new PhoneRuntimeException($"cannot create {className} with {args.Length} arguments"),
    };

    public T GetStatic<T>(string className, string field)
    {
        object? value = (className, field) switch
        {
            (Intent, "ACTION_VIEW") => ActionView,
            (Intent, "ACTION_SEND") => ActionSend,
            (Intent, "ACTION_CHOOSER") => ActionChooser,
            (Intent, "EXTRA_SUBJECT") => ExtraSubject,
            (Intent, "EXTRA_TEXT") => ExtraText,
            (Intent, "EXTRA_INTENT") => ExtraIntent,
            (Intent, "EXTRA_TITLE") => ExtraTitle,
            (Player, "currentActivity") => activity ??= new JavaObject(Player, ActivityCall),
            _ => throw new PhoneRuntimeException($"{className} has no static field {field}"),
        };
        return PhoneRuntimeException.Expect<T>(value, $"{className}.{field}");
    }

    public T CallStatic<T>(string className, string method, params object?[] args)
    {
        // The list patterns check count and type together: parse with a null or with two arguments
        // matches no case and ends in the exception.
        object? result = (className, method, args) switch
        {
            (UriClass, "parse", [string text]) => ParsedUri(text),
            (Intent, "createChooser", [JavaObject { ClassName: Intent } target, string title]) => Chooser(target, title),
            _ => throw new PhoneRuntimeException($"{className} has no static method {method} for these arguments"),
        };
        return PhoneRuntimeException.Expect<T>(result, $"{className}.{method}");
    }

    static JavaObject ParsedUri(string text)
    {
        var uri = new JavaObject(UriClass, (o, m, a) => m == "toString" && a.Length == 0 ? o.GetString("text") : throw Unknown(o, m));
        uri.Values["text"] = text;
        return uri;
    }

    /// <summary>
    /// Wraps the target by reference, so values set on it after this call still count when the
    /// chooser is started.
    /// </summary>
    JavaObject Chooser(JavaObject target, string title)
    {
        var chooser = new JavaObject(Intent, IntentCall);
        chooser.Values["action"] = ActionChooser;
        chooser.Values[ExtraIntent] = target;
        chooser.Values[ExtraTitle] = title;
        return chooser;
    }

    static object? IntentCall(JavaObject intent, string method, object?[] args)
    {
        // Setters hand back the intent itself, so calls can be chained as on the phone.
        switch (method, args)
        {
            case ("setAction", [string action]): intent.Values["action"] = action; return intent;
            // Keeps the address text rather than the object, which is what StartActivity reads
            // back as a string.
            case ("setData", [JavaObject { ClassName: UriClass } uri]): intent.Values["data"] = uri.GetString("text"); return intent;
            case ("setType", [string type]): intent.Values["type"] = type; return intent;
            // Extras share one dictionary with "action", "data" and "type", so an extra's key must
            // differ from those three. A null value is accepted, and a repeated key replaces the
            // earlier value.
            case ("putExtra", [string key, var value]): intent.Values[key] = value; return intent;
            case ("getAction", []): return intent.GetString("action");
            default: throw Unknown(intent, method);
        }
    }

    object? ActivityCall(JavaObject self, string method, object?[] args)
    {
        switch (method, args)
        {
            case ("startActivity", [JavaObject { ClassName: Intent } intent]): StartActivity(intent); return null;
            case ("finishAffinity", []): scene.Application.Quit(); return null;
            default: throw Unknown(self, method);
        }
    }

    void StartActivity(JavaObject intent)
    {
        switch (intent.GetString("action"))
        {
            case ActionView:
                string address = intent.GetString("data") ?? "";
                if (!scene.Application.OpenUrl(address))
                    scene.Log.Info($"Refused to open '{Printable(address)}': only http and https addresses are opened");
                break;
            case ActionSend:
                Share(intent, title: null);
                break;
            // A chooser is unwrapped only when it holds a send intent. One around a view intent
            // fails this guard and reaches the last case, which logs the chooser's own action and
            // opens nothing.
            case ActionChooser when intent.Values.GetValueOrDefault(ExtraIntent) is JavaObject { } target
                && target.GetString("action") == ActionSend:
                Share(target, intent.GetString(ExtraTitle));
                break;
            case var other:
                scene.Log.Info($"Nothing here handles the intent {Printable(other ?? "(no action)")}");
                break;
        }
    }

    void Share(JavaObject send, string? title)
    {
        // The close handler is attached only when the sheet is created; attaching it at each share
        // would raise ShareSheetClosed twice per close after a second share.
        if (sheet == null)
        {
            sheet = scene.CreateObject("ShareSheet").AddComponent<ShareSheet>();
            sheet.Closed += () => ShareSheetClosed?.Invoke();
        }
        // A send without a chooser has a null title and shows "Share"; a missing subject or text
        // is passed as an empty string.
        sheet.Show(title ?? "Share", send.GetString(ExtraSubject) ?? "", send.GetString(ExtraText) ?? "");
    }

    /// <summary>Keeps a refused address on one log line.</summary>
    static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Unknown(...)" and the
    /// compiler sees that the branch ends there.
    /// </summary>
    static PhoneRuntimeException Unknown(JavaObject o, string method) => new($"{o.ClassName} has no method {method} for these arguments");
}
