namespace Aquarium.Engine.UI;

/// <summary>A list of handlers a control notifies with its new value, such as a toggle's on state.</summary>
/// <remarks>Same rules as <see cref="UiEvent"/>: added during a notification waits, removed is skipped, a throw is logged.</remarks>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();

    public int ListenerCount => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Calls every handler with <paramref name="value"/>;
    /// <paramref name="source"/> gives the scene whose log takes failures.</summary>
    public void Invoke(UiElement source, T value)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            if (!handlers.Contains(h)) continue;
            try { h(value); }
            catch (Exception e) { ListenerFailure.Report(source, e); }
        }
    }
}
