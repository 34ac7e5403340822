using Aquarium.Engine;

namespace AdmobMediation;

/// <summary>Shows a banner while its panel is open and hides banners of that type when the panel closes.</summary>
public sealed class PanelAd : Component
{
    public BannerAdType _bannerType;
    public BannerAdPosition bannerAdPosition;

    protected override void OnEnabled() => AdManager.instance?.ShowBanner(_bannerType, bannerAdPosition);

    protected override void OnDisabled() => AdManager.instance?.HideBanner(_bannerType);
}
