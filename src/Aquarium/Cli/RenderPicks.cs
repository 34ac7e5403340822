using Aquarium.Engine;
using Aquarium.Engine.UI;
using Aquarium.SceneBuild;

namespace Aquarium.Cli;

/// <summary>What a render shows besides the stored settings: a background, a clock style, an open panel. Applied to the
/// scene only, never stored, so a render from a user's settings folder leaves those settings as they were.</summary>
public sealed class RenderPicks : Component
{
    /// <summary>The panels a render can open, each by the buttons a user presses to reach it (empty: by the back key).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Panels = new Dictionary<string, string[]>
    {
        ["menu"] = ["MenuButton"],
        ["settings"] = ["MenuButton", "OpenSettings"],
        ["background"] = ["MenuButton", "OpenSettings", "OpenBackground"],
        ["performance"] = ["MenuButton", "OpenSettings", "OpenPerformance"],
        ["fish"] = ["MenuButton", "OpenSettings", "OpenFish"],
        ["reset"] = ["MenuButton", "OpenSettings", "OpenReset"],
        ["about"] = ["MenuButton", "OpenAbout"],
        ["share"] = ["MenuButton", "ShareButton"],
        ["exit"] = [],
    };

    public SceneParts Parts = null!;
    public int? Background;
    public bool? AnalogClock;
    public string? Panel;

    // After the settings controller's own start, which applies the stored choices; before any frame is drawn.
    protected override void OnStart()
    {
        var controller = Parts.Controller;
        if (Background is { } n)
        {
            controller.sprtLandscape.Sprite = controller.sprtLandscapeImage[n];
            controller.sprtPortrait.Sprite = controller.sprtPortaitImage[n];
            // The background list shows the one shown; its toggles' listeners would store it, so none is told.
            for (int i = 0; i < controller.toggleBackground.Length; i++) controller.toggleBackground[i].SetIsOnWithoutNotify(i == n);
        }
        if (AnalogClock is { } analog)
        {
            Info.isAnalogClock = analog;
            controller.textClockType.Text = analog ? "A" : "D";
        }
        if (Panel == null) return;
        var path = Panels[Panel];
        if (path.Length == 0) controller.HandleExitPanel();
        foreach (var name in path)
        {
            if (Parts.Settings.Canvas.Root.Find(name) is not Button button)
                throw new InvalidOperationException($"the interface has no button '{name}' on the way to the {Panel} panel");
            button.OnClick.Invoke(button);
        }
    }
}
