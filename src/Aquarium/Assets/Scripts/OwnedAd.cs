using Aquarium.Ads;

namespace Aquarium;

/// <summary>How the older ad stack lets go of a full-screen ad it is about to replace.</summary>
internal static class OwnedAd
{
    /// <summary>Destroys the ad, or, while it is still on screen, as soon as the user closes it.</summary>
    /// <remarks>A reload can start while the ad shows (a rewarded ad reloads when it grants its reward);
    /// destroying it then would pull it from under the user without its closed event.</remarks>
    public static void Release(FullScreenAd ad)
    {
        if (MobileAds.Runtime?.ShowingFullScreenAd == ad) ad.OnAdFullScreenContentClosed += ad.Destroy;
        else ad.Destroy();
    }
}
