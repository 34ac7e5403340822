using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The dimmed layer behind the settings cards: it places each card in the room the drawn ads leave.</summary>
/// <remarks>
/// A banner along the top or bottom edge takes its band off the room; a card is centred in what is left and shortened
/// to fit it, keeping its title and buttons while its list scrolls. A card with a fit of its own (the menu, the exit
/// question) is laid out round the ads in the middle too. The ads never move: the cards do.
/// </remarks>
public sealed class CardHost : Panel
{
    readonly Dictionary<UiElement, (float Width, float Height, ICardFit? Fit)> cards = new();
    readonly List<RectF> ads = new();

    public CardHost(string name) : base(name) { }

    public const float Margin = 48f;

    /// <summary>Fills the list with the screen rectangles (pixels) of the ads drawn now; asked at every layout.</summary>
    public Action<List<RectF>>? Ads { get; set; }

    /// <summary>The room the last layout gave the cards.</summary>
    public CardRoom Room { get; private set; }

    /// <summary>Adds a card of the given width and preferred height, centred, or placed by <paramref name="fit"/>.</summary>
    public T AddCard<T>(T card, float width, float height, ICardFit? fit = null) where T : UiElement
    {
        Add(card).Center(width, height);
        cards[card] = (width, height, fit);
        return card;
    }

    protected override void LayoutChildren(float scale)
    {
        Room = RoomFor(scale);
        var room = Room;
        foreach (var (card, (width, wanted, fit)) in cards)
        {
            if (!card.Visible) continue;
            if (fit != null) { fit.Fit(card, room); continue; }
            float h = Math.Max(0f, Math.Min(wanted, room.Free.Height - 2f * Margin));
            card.Place((room.Width - width) / 2f, room.Free.Y + (room.Free.Height - h) / 2f, width, h);
        }
        base.LayoutChildren(scale);
    }

    /// <summary>The window in reference pixels, less the edge banners' bands, and the block of the other ads.</summary>
    CardRoom RoomFor(float scale)
    {
        var r = ScreenRect;
        float w = r.Width / scale, h = r.Height / scale, top = 0f, bottom = 0f;
        RectF? hole = null;
        ads.Clear();
        Ads?.Invoke(ads);
        foreach (var ad in ads)
        {
            var a = new RectF((ad.X - r.X) / scale, (ad.Y - r.Y) / scale, ad.Width / scale, ad.Height / scale);
            if (a.Width <= 0f || a.Height <= 0f) continue;
            // A banner that spans most of an edge takes the whole band; anything else is a block cards go round.
            if (a.Y <= 0.5f && a.Height < h / 4f) top = Math.Max(top, a.Bottom);
            else if (a.Bottom >= h - 0.5f && a.Height < h / 4f) bottom = Math.Max(bottom, h - a.Y);
            else hole = hole is { } u ? Union(u, a) : a;
        }
        top = Math.Min(top, h);
        return new CardRoom(w, h, new RectF(0f, top, w, Math.Max(0f, h - top - bottom)), hole);
    }

    static RectF Union(RectF a, RectF b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new RectF(x0, y0, Math.Max(a.Right, b.Right) - x0, Math.Max(a.Bottom, b.Bottom) - y0);
    }
}
