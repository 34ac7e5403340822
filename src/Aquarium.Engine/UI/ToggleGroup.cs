namespace Aquarium.Engine.UI;

/// <summary>Toggles of which at most one is on: turning one on turns the others off, each telling its listeners.</summary>
public sealed class ToggleGroup
{
    readonly List<Toggle> toggles = new();

    /// <summary>Whether the user may switch the on toggle off by clicking it; code may always turn toggles off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    public bool AnyTogglesOn => toggles.Exists(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var t in toggles.ToArray()) t.IsOn = false;
    }

    internal void Register(Toggle t)
    {
        if (toggles.Contains(t)) return;
        toggles.Add(t);
        // Joining while on counts as being turned on.
        if (t.IsOn) TurnOthersOff(t, notify: true);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }
}
