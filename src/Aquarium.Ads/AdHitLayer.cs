using Aquarium.Engine.UI;

namespace Aquarium.Ads;

/// <summary>Keeps one hit area over each ad being drawn, laid out from the ads' own rectangles.</summary>
internal sealed class AdHitLayer : UiElement
{
    readonly AdsScreen screen;
    readonly List<AdHitArea> pool = new();

    public AdHitLayer(AdsScreen screen) : base("AdHitLayer") => this.screen = screen;

    protected override void LayoutChildren(float scale)
    {
        RemoveAllChildren();
        int w = (int)ScreenRect.Width, h = (int)ScreenRect.Height, used = 0;
        if (!screen.Runtime.InApp) return;
        foreach (var banner in screen.VisibleBanners)
            Area(used++, banner).Arrange(AdsLayout.BannerRect(banner.Size, banner.Position, w, h), scale);
        // Added last, so it is hit first: an open full-screen ad takes every press.
        if (screen.FullScreenOpen) Area(used, null).Arrange(ScreenRect, scale);
    }

    AdHitArea Area(int index, BannerView? banner)
    {
        while (pool.Count <= index) pool.Add(new AdHitArea(screen));
        var area = pool[index];
        area.Banner = banner;
        Add(area);
        return area;
    }
}
