namespace Aquarium.Engine.Platform.Phone;

/// <summary>The bridge to the phone's runtime: objects by class name, static fields and methods, the current activity.</summary>
public interface IPhoneRuntime
{
    /// <summary>A new object of the named class, built with the given constructor arguments.</summary>
    JavaObject Create(string className, params object?[] args);

    /// <summary>A static field of the named class.</summary>
    T GetStatic<T>(string className, string field);

    /// <summary>Calls a static method of the named class.</summary>
    T CallStatic<T>(string className, string method, params object?[] args);

    /// <summary>Whether the runtime shows a sheet of its own over the scene (a share chooser).</summary>
    bool ShowsSheet => false;

    /// <summary>Closes the runtime's own sheet, as back does on a phone; false when none was shown.</summary>
    bool CloseSheet() => false;
}
