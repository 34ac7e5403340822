namespace Aquarium.Engine.Platform.Phone;

/// <summary>An object of the phone runtime, reached by class name and method names as the scripts write them.</summary>
public sealed class JavaObject
{
    readonly Func<JavaObject, string, object?[], object?> dispatch;

    /// <param name="dispatch">Carries out a call of one of the object's methods: the object, the method's name, its arguments.</param>
    public JavaObject(string className, Func<JavaObject, string, object?[], object?> dispatch)
    {
        ClassName = className;
        this.dispatch = dispatch;
    }

    public string ClassName { get; }

    /// <summary>The object's own values (an intent's action, data, type and extras), by name.</summary>
    public Dictionary<string, object?> Values { get; } = new();

    /// <summary>Calls an instance method by name; throws <see cref="PhoneRuntimeException"/> for one this runtime does not know.</summary>
    public object? Call(string method, params object?[] args) => dispatch(this, method, args);

    /// <summary>Calls an instance method by name and returns its result as <typeparamref name="T"/>.</summary>
    public T Call<T>(string method, params object?[] args) => PhoneRuntimeException.Expect<T>(Call(method, args), $"{ClassName}.{method}");

    /// <summary>A value of <see cref="Values"/> as a string, or null.</summary>
    public string? GetString(string name) => Values.TryGetValue(name, out var v) ? v as string : null;

    public override string ToString() => ClassName;
}
