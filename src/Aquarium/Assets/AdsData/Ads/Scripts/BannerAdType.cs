namespace AdmobMediation;

/// <summary>The banner kinds: the standard banner (320 x 50) and the medium rectangle (300 x 250).</summary>
public enum BannerAdType
{
    BANNER = 0,
    MEDIUM_RECTANGLE = 1,
}
