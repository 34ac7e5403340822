namespace AdmobMediation;

/// <summary>A banner kind with its unit id.</summary>
[Serializable]
public sealed class BannerData
{
    public BannerAdType bannerAdType;
    public string? bannerId;
}
