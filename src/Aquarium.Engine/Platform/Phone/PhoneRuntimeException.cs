namespace Aquarium.Engine.Platform.Phone;

/// <summary>A class, field or method the phone runtime does not have, or an argument of the wrong kind.</summary>
public sealed class PhoneRuntimeException(string message) : Exception(message)
{
    /// <summary>The value as <typeparamref name="T"/>, or this exception naming what gave it.</summary>
    public static T Expect<T>(object? value, string what) =>
        value is T t ? t : throw new PhoneRuntimeException($"{what} gives {value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");
}
