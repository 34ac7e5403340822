using System.Collections;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>Tells the user, for a few seconds, that settings cannot be saved (the store reports that once until saving works again),
/// or that the settings file cannot be read at all, so this run keeps nothing.</summary>
public sealed class SaveFailureNotice : Component
{
    public const string Title = "Settings cannot be saved";
    public const string Detail = "Changes apply now but are lost when the aquarium restarts.";
    public const string UnreadableTitle = "Settings cannot be read";
    public const string UnreadableDetail = "Defaults are in use; changes will not be kept.";

    /// <summary>How long the notice stays up, in real seconds.</summary>
    public const float ShownSeconds = 8f;

    Panel box = null!;
    Label title = null!, detail = null!;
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
        notice.title = (Label)box.Find("SaveFailureTitle")!;
        notice.detail = (Label)box.Find("SaveFailureText")!;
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
        // A file that cannot be read is said once, at the start: nothing is saved to it, so no save fails later.
        if (store.ReadProblem != null) Reveal(UnreadableTitle, UnreadableDetail);
    }

    protected override void OnDestroyed()
    {
        if (listener != null && Scene.Preferences is { } store) store.SaveFailed -= listener;
    }

    void Show() => Reveal(Title, Detail);

    void Reveal(string heading, string text)
    {
        title.Text = heading;
        detail.Text = text;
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
