namespace Aquarium.Engine.UI;

/// <summary>Where a throwing UI handler is reported.</summary>
static class ListenerFailure
{
    /// <summary>Logs through the control's scene; a control outside any canvas has no log, so it goes to standard error.</summary>
    public static void Report(UiElement source, Exception e)
    {
        var text = $"UI handler on '{source.Name}' ({source.GetType().Name}): {e.GetType().Name}: {e.Message}";
        var scene = source.Canvas?.SceneObject?.Scene;
        if (scene == null) { Console.Error.WriteLine(text); return; }
        scene.Log.Error(text);
        if (scene.RethrowComponentErrors) throw new InvalidOperationException(text, e);
    }
}
