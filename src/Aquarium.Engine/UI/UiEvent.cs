namespace Aquarium.Engine.UI;

/// <summary>A list of handlers a control notifies, such as a button's click.</summary>
/// <remarks>
/// Handlers run in the order they were added. One added during a notification waits for the next;
/// one removed during a notification is skipped if it has not run yet. A handler that throws is
/// logged and the rest still run.
/// </remarks>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();

    public int ListenerCount => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Calls every handler; <paramref name="source"/> names the control and gives the scene whose log takes failures.</summary>
    public void Invoke(UiElement source)
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            if (!handlers.Contains(h)) continue;
            try { h(); }
            catch (Exception e) { ListenerFailure.Report(source, e); }
        }
    }
}
