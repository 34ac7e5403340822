using Aquarium.Engine.Rendering;
using Aquarium.Engine.UI;

namespace Aquarium.SceneBuild;

/// <summary>The dimmed layer behind the settings cards; it centres each card and shortens one that is taller than the window.</summary>
/// <remarks>A shortened card keeps its title and buttons; its list scrolls instead.</remarks>
public sealed class CardHost : Panel
{
    readonly Dictionary<UiElement, float> heights = new();

    public CardHost(string name) : base(name) { }

    public const float Margin = 48f;

    /// <summary>Screen pixels kept free along the top edge (a banner there), asked for at every layout.</summary>
    public Func<float>? TopReserve { get; set; }

    /// <summary>Adds a card of the given width and preferred height, centred.</summary>
    public T AddCard<T>(T card, float width, float height) where T : UiElement
    {
        Add(card).Center(width, height);
        heights[card] = height;
        return card;
    }

    protected override void LayoutChildren(float scale)
    {
        float top = Math.Clamp(TopReserve?.Invoke() ?? 0f, 0f, ScreenRect.Height) / scale;
        float room = ScreenRect.Height / scale - top - 2f * Margin;
        // Centred in what is left below the reserved band.
        float shift = top / 2f;
        foreach (var (card, wanted) in heights)
        {
            float h = Math.Max(0f, Math.Min(wanted, room));
            card.OffsetMin = card.OffsetMin with { Y = shift - h / 2f };
            card.OffsetMax = card.OffsetMax with { Y = shift + h / 2f };
        }
        base.LayoutChildren(scale);
    }
}
