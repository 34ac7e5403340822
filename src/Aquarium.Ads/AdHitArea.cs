using Aquarium.Engine.UI;

namespace Aquarium.Ads;

/// <summary>The part of the screen one ad covers: it takes presses there, so they never reach the interface or the scene below.</summary>
internal sealed class AdHitArea : UiElement
{
    readonly AdsScreen screen;

    public AdHitArea(AdsScreen screen) : base("AdHitArea")
    {
        this.screen = screen;
        RaycastTarget = true;
    }

    /// <summary>The banner under this area, or null for the open full-screen ad.</summary>
    public BannerView? Banner { get; set; }

    protected override bool AcceptsPress => true;

    protected override void OnPointerClick(in UiPointer p) => screen.Clicked(Banner, p.Position);
}
