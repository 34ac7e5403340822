namespace Aquarium.Engine.Platform.Phone;

/// <summary>The phone runtime of a scene nobody attached one to: every call is refused.</summary>
public sealed class NoPhoneRuntime : IPhoneRuntime
{
    public static NoPhoneRuntime Instance { get; } = new();

    NoPhoneRuntime() { }

    public JavaObject Create(string className, params object?[] args) => throw Refused(className);

    public T GetStatic<T>(string className, string field) => throw Refused(className);

    public T CallStatic<T>(string className, string method, params object?[] args) => throw Refused(className);

    static PhoneRuntimeException Refused(string className) => new($"no phone runtime is attached to this scene (asked for {className})");
}
