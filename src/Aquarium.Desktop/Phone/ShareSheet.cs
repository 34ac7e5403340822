using System.Numerics;
using Aquarium.Engine;
using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.Desktop.Phone;

/// <summary>The in-app sheet a shared text lands on: copy the link, or e-mail it.</summary>
/// <remarks>It draws on a canvas of its own, made when it is first shown and so above every other.</remarks>
public sealed class ShareSheet : Component
{
    Canvas? canvas;
    Label title = null!, subjectLabel = null!, textLabel = null!, status = null!;

    public string Subject { get; private set; } = "";
    public string Text { get; private set; } = "";

    public bool IsOpen { get; private set; }

    /// <summary>Raised each time the sheet closes.</summary>
    public event Action? Closed;

    /// <summary>Shows the sheet for one text; a sheet already open takes the new text.</summary>
    public void Show(string heading, string subject, string text)
    {
        canvas ??= Build();
        (Subject, Text) = (subject, text);
        title.Text = heading;
        subjectLabel.Text = subject;
        textLabel.Text = text;
        status.Text = "";
        canvas.Root.Visible = IsOpen = true;
    }

    /// <summary>Puts the text on the desktop's clipboard.</summary>
    public void CopyLink()
    {
        Scene.Application.Clipboard.SetText(Text);
        status.Text = "Link copied";
        Scene.Log.Info("Share: link copied to the clipboard");
    }

    /// <summary>Hands a new e-mail with the subject and text to the desktop's mail program, then closes.</summary>
    public void Email()
    {
        if (!Scene.Application.OpenMailto(MailtoAddress(Subject, Text)))
            Scene.Log.Info("Share: no e-mail could be started");
        Close();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (canvas != null) canvas.Root.Visible = false;
        Closed?.Invoke();
    }

    /// <summary>A mailto address with no recipient, its subject and body percent-encoded.</summary>
    public static string MailtoAddress(string subject, string body) =>
        $"mailto:?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}";

    Canvas Build()
    {
        var c = SceneObject.AddComponent<Canvas>();
        c.MatchOrientation = true;
        // A press beside the card dismisses it, as on the phone.
        var dim = c.Add(new Button("", "ShareDismiss") { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 0f });
        dim.OnClick.AddListener(Close);

        var card = c.Add(new Panel("ShareCard") { Color = new Color(0.09f, 0.13f, 0.19f, 0.98f) });
        card.AnchorMin = new Vector2(0f, 1f);
        card.AnchorMax = new Vector2(1f, 1f);
        card.OffsetMin = new Vector2(30f, -760f);
        card.OffsetMax = new Vector2(-30f, -30f);
        title = card.Add(new Label("", "ShareTitle") { Bold = true, FontSize = 56f, Alignment = TextAlignment.Center }).TopBand(40f, 90f);
        subjectLabel = card.Add(new Label("", "ShareSubject") { FontSize = 40f }).TopBand(170f, 70f, 50f, 50f);
        textLabel = card.Add(new Label("", "ShareText") { FontSize = 27f, Color = new Color(0.6f, 0.85f, 0.95f, 1f) })
            .TopBand(250f, 60f, 50f, 50f);
        status = card.Add(new Label("", "ShareStatus") { FontSize = 36f, Alignment = TextAlignment.Center }).TopBand(330f, 60f, 50f, 50f);

        var copy = card.Add(new Button("Copy link", "ShareCopyLink") { Primary = true });
        Half(copy, 0f, 50f, -20f);
        copy.OnClick.AddListener(CopyLink);
        var mail = card.Add(new Button("E-mail", "ShareEmail") { Primary = true });
        Half(mail, 0.5f, 20f, -50f);
        mail.OnClick.AddListener(Email);
        var close = card.Add(new Button("Close", "ShareClose")).Center(400f, 110f);
        close.AnchorMin = close.AnchorMax = new Vector2(0.5f, 0f);
        close.OffsetMin = new Vector2(-200f, 580f);
        close.OffsetMax = new Vector2(200f, 690f);
        close.OnClick.AddListener(Close);
        return c;
    }

    /// <summary>One half of the card's width, the row of the two actions.</summary>
    static void Half(Button b, float from, float left, float right)
    {
        b.AnchorMin = new Vector2(from, 0f);
        b.AnchorMax = new Vector2(from + 0.5f, 0f);
        b.OffsetMin = new Vector2(left, 420f);
        b.OffsetMax = new Vector2(right, 540f);
    }
}
