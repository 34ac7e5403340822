using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The room a card has at one layout, in reference pixels from the window's top-left.</summary>
/// <param name="Width">The window's width.</param>
/// <param name="Height">The window's height.</param>
/// <param name="Free">The window less the bands a banner along its top or bottom edge takes.</param>
/// <param name="Hole">The block the other ads cover (the medium rectangle in the middle), or null when none is drawn.</param>
public readonly record struct CardRoom(float Width, float Height, RectF Free, RectF? Hole);

/// <summary>Places a card and what is on it in the room the ads leave: the ads stay where they are, the card moves round them.</summary>
public interface ICardFit
{
    void Fit(UiElement card, in CardRoom room);
}

/// <summary>Sizes shared by the cards laid out round an ad, in reference pixels.</summary>
/// <remarks>Each arrangement is tried roomy first, then tight: smaller gaps, a lower title, slightly smaller type.</remarks>
readonly record struct FitMetrics(float TitleTop, float TitleHeight, float TitleGap, float RowHeight, float RowGap,
    float ColumnGap, float AdGap, float Pad, float Margin, float FontSize)
{
    public static readonly FitMetrics Roomy = new(40f, 90f, 20f, 110f, 24f, 20f, 36f, 48f, 32f, 44f);
    public static readonly FitMetrics Tight = new(22f, 70f, 12f, 100f, 18f, 16f, 26f, 36f, 16f, 38f);

    public float Header => TitleTop + TitleHeight;

    /// <summary>Height of <paramref name="rows"/> rows with the gaps between them.</summary>
    public float Rows(int rows) => rows <= 0 ? 0f : rows * RowHeight + (rows - 1) * RowGap;
}

/// <summary>The menu: its title, a fish, and six buttons in reading order (settings, share, rate, more apps, about, close).</summary>
/// <remarks>
/// Without an ad the card closes up: title, a small fish and three rows of two. With the medium rectangle the buttons
/// go round it: a row above and two below where the window is tall, a row of three above and below where it is wide
/// enough, a column of three on either side in a landscape window, or, in the squarest windows, all six in one row under it.
/// </remarks>
public sealed class MenuFit(Label title, Image? fish, Button[] buttons) : ICardFit
{
    public const float CompactWidth = SettingsInterface.CardWidth;
    const float FishHeight = 220f;
    const float MinButton = 250f;

    /// <summary>The arrangement the last layout chose, for the log and tests.</summary>
    public string Arrangement { get; private set; } = "";

    public void Fit(UiElement card, in CardRoom room)
    {
        if (room.Hole is not { } hole)
        {
            Compact(card, room);
            return;
        }
        foreach (var m in new[] { FitMetrics.Roomy, FitMetrics.Tight })
            if (Stacked(card, room, hole, m, 2) || Stacked(card, room, hole, m, 3) || Sides(card, room, hole, m)) return;
        if (Stacked(card, room, hole, FitMetrics.Tight, 6)) return;
        // Nothing fits (a window below the smallest size): the last resort still keeps every button on screen.
        Stacked(card, room, hole, FitMetrics.Tight, 6, force: true);
    }

    void Compact(UiElement card, in CardRoom room)
    {
        var m = FitMetrics.Roomy;
        float w = Math.Min(CompactWidth, room.Free.Width - 2f * CardHost.Margin);
        float rows = m.Rows(3), bare = m.Header + m.TitleGap + rows + m.Pad;
        float avail = room.Free.Height - 2f * CardHost.Margin;
        float fishH = fish == null ? 0f : Math.Min(FishHeight, avail - bare - m.RowGap);
        if (fishH < 100f) fishH = 0f;
        float h = Math.Min(avail, bare + (fishH > 0f ? fishH + m.RowGap : 0f));
        card.Place((room.Width - w) / 2f, room.Free.Y + (room.Free.Height - h) / 2f, w, h);
        PlaceTitle(w, m);
        if (fish != null)
        {
            fish.Visible = fishH > 0f;
            fish.Place((w - 360f) / 2f, m.Header + m.TitleGap, 360f, fishH);
        }
        float y = m.Header + m.TitleGap + (fishH > 0f ? fishH + m.RowGap : 0f);
        float bw = Math.Min(420f, (w - 2f * m.Pad - m.ColumnGap) / 2f);
        for (int r = 0; r < 3; r++) Row(w, y + r * (m.RowHeight + m.RowGap), bw, m, r * 2, 2);
        Arrangement = "compact";
    }

    /// <summary>Rows above and below the ad: one row above, the rest below, <paramref name="columns"/> to a row.</summary>
    bool Stacked(UiElement card, in CardRoom room, RectF hole, FitMetrics m, int columns, bool force = false)
    {
        int rows = (buttons.Length + columns - 1) / columns, above = columns >= buttons.Length ? 0 : 1, below = rows - above;
        float top = m.Header + (above > 0 ? m.TitleGap + m.Rows(above) : 0f) + m.AdGap;
        float bottom = m.AdGap + m.Rows(below) + m.Pad;
        float maxW = room.Free.Width - 2f * m.Margin;
        float w = Math.Min(maxW, Math.Max(Math.Max(CompactWidth, hole.Width + 2f * m.AdGap),
            columns * MinButton + (columns - 1) * m.ColumnGap + 2f * m.Pad));
        float bw = Math.Min(columns == 2 ? 420f : 400f, (w - 2f * m.Pad - (columns - 1) * m.ColumnGap) / columns);
        float y0 = hole.Y - top, y1 = hole.Bottom + bottom;
        if (!force && (bw < MinButton || y0 < room.Free.Y + m.Margin || y1 > room.Free.Bottom - m.Margin)) return false;
        if (force)
        {
            // Below the smallest window: the card keeps to the screen and the row goes under the ad as far as it can.
            y0 = Math.Max(room.Free.Y, y0);
            y1 = Math.Min(room.Free.Bottom, y1);
        }
        float x0 = CentredOn(hole, w, room, m);
        card.Place(x0, y0, w, y1 - y0);
        PlaceTitle(w, m);
        if (fish != null) fish.Visible = false;
        float rowY = m.Header + m.TitleGap;
        for (int r = 0; r < above; r++) Row(w, rowY + r * (m.RowHeight + m.RowGap), bw, m, r * columns, columns);
        float belowY = force ? y1 - y0 - m.Pad - m.Rows(below) : hole.Bottom - y0 + m.AdGap;
        for (int r = 0; r < below; r++) Row(w, belowY + r * (m.RowHeight + m.RowGap), bw, m, (above + r) * columns, columns);
        Arrangement = (force ? "forced " : "") + $"rows of {columns}" + (m == FitMetrics.Tight ? ", tight" : "");
        return true;
    }

    /// <summary>A column of three on either side of the ad, the title above it.</summary>
    bool Sides(UiElement card, in CardRoom room, RectF hole, FitMetrics m)
    {
        float titleBand = m.Header + m.TitleGap;
        float left = hole.X - m.AdGap - (room.Free.X + m.Margin) - m.Pad;
        float right = room.Free.Right - m.Margin - m.Pad - (hole.Right + m.AdGap);
        float bw = Math.Min(400f, Math.Min(left, right));
        float y0 = hole.Y - titleBand;
        float colH = m.Rows(3), colY = hole.Center.Y - colH / 2f;
        float y1 = Math.Max(colY + colH + m.Pad, Math.Min(hole.Bottom + titleBand, room.Free.Bottom - m.Margin));
        if (bw < MinButton || y0 < room.Free.Y + m.Margin || y1 > room.Free.Bottom - m.Margin || colY < hole.Y) return false;
        float x0 = hole.X - m.AdGap - bw - m.Pad, w = hole.Right + m.AdGap + bw + m.Pad - x0;
        card.Place(x0, y0, w, y1 - y0);
        PlaceTitle(w, m);
        if (fish != null) fish.Visible = false;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Read across: settings and share, rate and more apps, about and close.
            int r = i / 2;
            float x = i % 2 == 0 ? m.Pad : w - m.Pad - bw;
            Place(buttons[i], x, colY - y0 + r * (m.RowHeight + m.RowGap), bw, m);
        }
        Arrangement = "columns beside" + (m == FitMetrics.Tight ? ", tight" : "");
        return true;
    }

    void PlaceTitle(float w, FitMetrics m)
    {
        title.Place(0f, m.TitleTop, w, m.TitleHeight);
        title.FontSize = m == FitMetrics.Tight ? 48f : 56f;
    }

    void Row(float w, float y, float bw, FitMetrics m, int first, int count)
    {
        count = Math.Min(count, buttons.Length - first);
        float total = count * bw + (count - 1) * m.ColumnGap, x = (w - total) / 2f;
        for (int i = 0; i < count; i++) Place(buttons[first + i], x + i * (bw + m.ColumnGap), y, bw, m);
    }

    /// <summary>The left edge of a card <paramref name="w"/> wide centred on the ad, kept inside the room.</summary>
    internal static float CentredOn(RectF hole, float w, in CardRoom room, FitMetrics m)
    {
        float lo = room.Free.X + m.Margin;
        return Math.Clamp(hole.Center.X - w / 2f, lo, Math.Max(lo, room.Free.Right - m.Margin - w));
    }

    internal static void Place(Button b, float x, float y, float w, FitMetrics m)
    {
        b.Place(x, y, w, m.RowHeight);
        b.Label.FontSize = m.FontSize;
    }
}

/// <summary>The exit question: title, question, a fish, and its two answers (stay, leave).</summary>
/// <remarks>With the medium rectangle the question goes above it and the answers below, or, in a landscape window too
/// low for that, the question on its left and the answers on its right; in the tightest windows the question stands in
/// for the title.</remarks>
public sealed class ExitFit(Label title, Label question, Image? fish, Button stay, Button leave) : ICardFit
{
    const float QuestionHeight = 80f, FishHeight = 200f, MinButton = 260f;

    public string Arrangement { get; private set; } = "";

    public void Fit(UiElement card, in CardRoom room)
    {
        if (room.Hole is not { } hole)
        {
            Compact(card, room);
            return;
        }
        foreach (var m in new[] { FitMetrics.Roomy, FitMetrics.Tight })
            if (Stacked(card, room, hole, m, withTitle: true) || Sides(card, room, hole, m)) return;
        if (!Stacked(card, room, hole, FitMetrics.Tight, withTitle: false)) Stacked(card, room, hole, FitMetrics.Tight, false, force: true);
    }

    void Compact(UiElement card, in CardRoom room)
    {
        var m = FitMetrics.Roomy;
        float w = Math.Min(MenuFit.CompactWidth, room.Free.Width - 2f * CardHost.Margin);
        float avail = room.Free.Height - 2f * CardHost.Margin;
        float bare = m.Header + m.TitleGap + QuestionHeight + m.RowGap + m.RowHeight + m.Pad;
        float fishH = fish == null ? 0f : Math.Min(FishHeight, avail - bare - m.RowGap);
        if (fishH < 100f) fishH = 0f;
        float h = Math.Min(avail, bare + (fishH > 0f ? fishH + m.RowGap : 0f));
        card.Place((room.Width - w) / 2f, room.Free.Y + (room.Free.Height - h) / 2f, w, h);
        Title(w, m, true);
        question.Place(40f, m.Header + m.TitleGap, w - 80f, QuestionHeight);
        question.FontSize = 44f;
        float y = m.Header + m.TitleGap + QuestionHeight + m.RowGap;
        if (fish != null)
        {
            fish.Visible = fishH > 0f;
            fish.Place((w - 360f) / 2f, y, 360f, fishH);
        }
        if (fishH > 0f) y += fishH + m.RowGap;
        Answers(w, y, Math.Min(400f, (w - 2f * m.Pad - m.ColumnGap) / 2f), m);
        Arrangement = "compact";
    }

    bool Stacked(UiElement card, in CardRoom room, RectF hole, FitMetrics m, bool withTitle, bool force = false)
    {
        float head = withTitle ? m.Header + m.TitleGap : m.TitleTop;
        float top = head + QuestionHeight + m.AdGap, bottom = m.AdGap + m.RowHeight + m.Pad;
        float w = Math.Min(room.Free.Width - 2f * m.Margin, Math.Max(MenuFit.CompactWidth, hole.Width + 2f * m.AdGap));
        float bw = Math.Min(400f, (w - 2f * m.Pad - m.ColumnGap) / 2f);
        float y0 = hole.Y - top, y1 = hole.Bottom + bottom;
        if (!force && (bw < MinButton || y0 < room.Free.Y + m.Margin || y1 > room.Free.Bottom - m.Margin)) return false;
        if (force) (y0, y1) = (Math.Max(room.Free.Y, y0), Math.Min(room.Free.Bottom, y1));
        float x0 = MenuFit.CentredOn(hole, w, room, m);
        card.Place(x0, y0, w, y1 - y0);
        Title(w, m, withTitle);
        question.Place(40f, head, w - 80f, QuestionHeight);
        question.FontSize = m.FontSize;
        if (fish != null) fish.Visible = false;
        Answers(w, force ? y1 - y0 - m.Pad - m.RowHeight : hole.Bottom - y0 + m.AdGap, bw, m);
        Arrangement = (force ? "forced " : "") + "above and below" + (withTitle ? "" : ", no title")
            + (m == FitMetrics.Tight ? ", tight" : "");
        return true;
    }

    /// <summary>The question on the ad's left, the answers stacked on its right, the title above.</summary>
    bool Sides(UiElement card, in CardRoom room, RectF hole, FitMetrics m)
    {
        float titleBand = m.Header + m.TitleGap;
        float left = hole.X - m.AdGap - (room.Free.X + m.Margin) - m.Pad;
        float right = room.Free.Right - m.Margin - m.Pad - (hole.Right + m.AdGap);
        float bw = Math.Min(400f, Math.Min(left, right));
        float colH = m.Rows(2), colY = hole.Center.Y - colH / 2f;
        float y0 = hole.Y - titleBand;
        float y1 = Math.Max(colY + colH + m.Pad, Math.Min(hole.Bottom + titleBand, room.Free.Bottom - m.Margin));
        if (bw < MinButton || y0 < room.Free.Y + m.Margin || y1 > room.Free.Bottom - m.Margin) return false;
        float x0 = hole.X - m.AdGap - bw - m.Pad, w = hole.Right + m.AdGap + bw + m.Pad - x0;
        card.Place(x0, y0, w, y1 - y0);
        Title(w, m, true);
        question.Place(m.Pad, hole.Center.Y - y0 - QuestionHeight / 2f, bw, QuestionHeight);
        // The question's 19 letters in the column: a little smaller where the column is narrow.
        question.FontSize = Math.Clamp(bw / 11f, 30f, 44f);
        if (fish != null) fish.Visible = false;
        MenuFit.Place(leave, w - m.Pad - bw, colY - y0, bw, m);
        MenuFit.Place(stay, w - m.Pad - bw, colY - y0 + m.RowHeight + m.RowGap, bw, m);
        Arrangement = "beside" + (m == FitMetrics.Tight ? ", tight" : "");
        return true;
    }

    void Title(float w, FitMetrics m, bool shown)
    {
        title.Visible = shown;
        title.Place(0f, m.TitleTop, w, m.TitleHeight);
        title.FontSize = m == FitMetrics.Tight ? 48f : 56f;
    }

    void Answers(float w, float y, float bw, FitMetrics m)
    {
        float x = (w - 2f * bw - m.ColumnGap) / 2f;
        MenuFit.Place(stay, x, y, bw, m);
        MenuFit.Place(leave, x + bw + m.ColumnGap, y, bw, m);
    }
}
