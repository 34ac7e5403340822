using Aquarium.Engine.Rendering;

namespace Aquarium.Engine.UI;

/// <summary>One choice of a single-choice list: a full-width row with its caption and a radio mark on the right.</summary>
/// <remarks>It is a toggle, so rows in one <see cref="ToggleGroup"/> notify exactly as grouped toggles do.</remarks>
public class RadioRow : Toggle
{
    public RadioRow(string text = "", string? name = null) : base(text, false, name) => Look = ToggleLook.Radio;

    protected internal override void Draw(IGraphicsDevice device, UiDrawContext ctx)
    {
        // A light wash under the pointer, so the whole row reads as the target.
        if (Interactable && (IsPressed || IsHovered))
            device.FillRect(ScreenRect, new Color(1f, 1f, 1f, IsPressed ? 0.08f : 0.04f), ctx.Px(16f));
        base.Draw(device, ctx);
    }
}
