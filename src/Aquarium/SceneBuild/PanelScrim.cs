using Aquarium.Engine;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>Dims the scene while any settings panel is open, and dims a covered panel under the one opened over it.</summary>
/// <remarks>Panels open and close by their scene objects' active flags, from buttons and from the host's back
/// button alike, so the dimming follows those flags after every update rather than keeping a stack of its own.</remarks>
public sealed class PanelScrim : Component
{
    /// <summary>Shown behind the panels while any is open; it keeps presses off the tank.</summary>
    public UiElement Scrim = null!;

    /// <summary>Drawn between the base panels and the panels that open over them.</summary>
    public UiElement Cover = null!;

    /// <summary>The button that opens the menu; hidden while any panel is open.</summary>
    public UiElement? MenuButton;

    /// <summary>The menu and the settings: the panels others open over.</summary>
    public SceneObject[] BasePanels = Array.Empty<SceneObject>();

    /// <summary>The sub-panels, the about panel and the exit panel.</summary>
    public SceneObject[] UpperPanels = Array.Empty<SceneObject>();

    // Each panel's active flag at the last refresh, base panels first, so every opening and closing is logged once.
    bool[] wasOpen = [];

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Brings the dimming in line with the panels' active flags.</summary>
    public void Refresh()
    {
        bool anyBase = AnyActive(BasePanels), anyUpper = AnyActive(UpperPanels);
        Scrim.Visible = anyBase || anyUpper;
        Cover.Visible = anyBase && anyUpper;
        if (MenuButton != null) MenuButton.Visible = !(anyBase || anyUpper);
        LogOpenings();
    }

    void LogOpenings()
    {
        int count = BasePanels.Length + UpperPanels.Length;
        if (wasOpen.Length != count) wasOpen = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var panel = i < BasePanels.Length ? BasePanels[i] : UpperPanels[i - BasePanels.Length];
            if (panel.ActiveSelf == wasOpen[i]) continue;
            wasOpen[i] = panel.ActiveSelf;
            Scene.Log.Info($"Panel {(wasOpen[i] ? "opened" : "closed")}: {panel.Name}");
        }
    }

    static bool AnyActive(SceneObject[] panels)
    {
        foreach (var p in panels) if (p.ActiveSelf) return true;
        return false;
    }
}
