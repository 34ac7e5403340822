using System.Collections;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>
/// Tells the user, for a few seconds, that settings cannot be
/// saved; the store reports that once until saving works again.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string Title = "Settings cannot be saved";
    public const string Detail = "Changes apply now but are lost when the aquarium restarts.";

    /// <summary>How long the notice stays up, in real seconds.</summary>
    public const float ShownSeconds = 8f;

    Panel box = null!;
    Action<string>? listener;

    /// <summary>The notice's box on the canvas, hidden until a save fails.</summary>
    public Panel Box => box;

    /// <summary>Adds the notice, along the bottom of the canvas and over everything else on it.</summary>
    public static SaveFailureNotice Create(Scene scene, Canvas canvas)
    {
        var box = canvas.Add(new Panel("SaveFailureNotice")
            { Color = new Color(0.45f, 0.08f, 0.06f, 0.92f), RaycastTarget = false, Visible = false });
        box.AnchorMin = box.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        box.OffsetMin = new System.Numerics.Vector2(-500f, -360f);
        box.OffsetMax = new System.Numerics.Vector2(500f, -160f);
        // Labels do not wrap: two short lines keep the whole message inside the box at any window size.
        box.Add(new Label(Title, "SaveFailureTitle") { Alignment = TextAlignment.Center, FontSize = 44f, Bold = true, Color = Color.White })
            .TopBand(30f, 70f, 24f, 24f);
        box.Add(new Label(Detail, "SaveFailureText") { Alignment = TextAlignment.Center, FontSize = 32f, Color = Color.White })
            .TopBand(110f, 60f, 24f, 24f);
        var notice = scene.CreateObject("SaveFailureNotice").AddComponent<SaveFailureNotice>();
        notice.box = box;
        return notice;
    }

    protected override void OnActivate()
    {
        if (Scene.Preferences is not { } store) return;
        // The scene's store raises its events on the main thread.
        listener = _ => Show();
        store.SaveFailed += listener;
        // Saves that failed before this component existed (the first frame's writes) still get their notice.
        if (store.SaveProblem != null) Show();
    }

    protected override void OnDestroyed()
    {
        if (listener != null && Scene.Preferences is { } store) store.SaveFailed -= listener;
    }

    void Show()
    {
        box.Visible = true;
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitSecondsRealtime(ShownSeconds);
        box.Visible = false;
    }
}
