using Aquarium.Engine;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The settings panels as a stack: one shows at a time, and going back shows the one before.</summary>
/// <remarks>Each panel is a scene object carrying a <see cref="UiElementBinding"/>, so showing it is SetActive
/// and the components on it hear their enable and disable steps.</remarks>
public sealed class PanelNavigator
{
    readonly List<SceneObject> stack = new();
    readonly UiElement scrim;

    /// <param name="scrim">Shown behind the panels while any is open; it keeps presses off the tank.</param>
    public PanelNavigator(UiElement scrim)
    {
        this.scrim = scrim;
        scrim.Visible = false;
    }

    public SceneObject? Top => stack.Count > 0 ? stack[^1] : null;

    /// <summary>Shows <paramref name="panel"/> over the current one, which hides until the user comes back.</summary>
    public void Show(SceneObject panel)
    {
        if (Top == panel) return;
        Top?.SetActive(false);
        stack.Remove(panel);
        stack.Add(panel);
        scrim.Visible = true;
        panel.SetActive(true);
    }

    /// <summary>Hides the top panel and shows the one under it, if any.</summary>
    public void Back()
    {
        if (stack.Count == 0) return;
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        top.SetActive(false);
        if (Top is { } under) under.SetActive(true);
        scrim.Visible = stack.Count > 0;
    }

    public void CloseAll()
    {
        while (stack.Count > 0) Back();
    }
}
