using System.Collections;
using Aquarium.Desktop;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>A short line over the app that says what "Set wallpaper" did: starting, running, one already there, or no start.</summary>
public sealed class WallpaperNotice : Component
{
    public const string Starting = "Starting the wallpaper...";
    public const string Running = "The wallpaper is running";
    public const string AlreadyRuns = "A wallpaper already runs on this monitor";
    public const string Failed = "The wallpaper could not start (see the log)";
    public const string StillStarting = "The wallpaper is still starting";

    /// <summary>How long an outcome stays up, in real seconds; "starting" stays until the outcome replaces it.</summary>
    public const float ShownSeconds = 4f;

    Panel box = null!;
    Label line = null!;

    /// <summary>The notice's box on the canvas, hidden until "Set wallpaper" is pressed.</summary>
    public Panel Box => box;

    /// <summary>The line shown now, or null while hidden.</summary>
    public string? Shown => box.Visible ? line.Text : null;

    /// <summary>Adds the notice near the top of the canvas, over everything else on it.</summary>
    public static WallpaperNotice Create(Scene scene, Canvas canvas)
    {
        var box = canvas.Add(new Panel("WallpaperNotice")
            { Color = new Color(0.05f, 0.16f, 0.22f, 0.9f), RaycastTarget = false, Visible = false });
        box.AnchorMin = box.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        box.OffsetMin = new System.Numerics.Vector2(-470f, -350f);
        box.OffsetMax = new System.Numerics.Vector2(470f, -210f);
        box.Add(new Label(Starting, "WallpaperNoticeText") { Alignment = TextAlignment.Center, FontSize = 44f, Color = Color.White })
            .TopBand(30f, 80f, 20f, 20f);
        var notice = scene.CreateObject("WallpaperNotice").AddComponent<WallpaperNotice>();
        notice.box = box;
        notice.line = (Label)box.Find("WallpaperNoticeText")!;
        return notice;
    }

    /// <summary>The line for an outcome.</summary>
    public static string TextOf(WallpaperOutcome outcome) => outcome switch
    {
        WallpaperOutcome.Running => Running,
        WallpaperOutcome.AlreadyRunning => AlreadyRuns,
        WallpaperOutcome.Starting => StillStarting,
        _ => Failed,
    };

    /// <summary>Says the wallpaper is being started, until <see cref="Say"/> gives the outcome.</summary>
    public void SayStarting()
    {
        Reveal(Starting);
        StopAllRoutines();
    }

    /// <summary>Shows the outcome for a few seconds; on the main thread.</summary>
    public void Say(WallpaperOutcome outcome)
    {
        Reveal(TextOf(outcome));
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    void Reveal(string text)
    {
        line.Text = text;
        box.Visible = true;
    }

    IEnumerator HideLater()
    {
        yield return new WaitSecondsRealtime(ShownSeconds);
        box.Visible = false;
    }
}
