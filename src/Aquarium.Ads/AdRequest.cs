namespace Aquarium.Ads;

/// <summary>One ad request; the house network takes no keywords or extras.</summary>
public sealed class AdRequest
{
    /// <summary>Whether the request is treated as child-directed (taken from the request configuration when it is made).</summary>
    public bool ChildDirected { get; } = MobileAds.GetRequestConfiguration().TagForChildDirectedTreatment == true;
}
