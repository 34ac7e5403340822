namespace Aquarium.Ads;

/// <summary>One ad request: its keywords, and whether it is child-directed.</summary>
public sealed class AdRequest
{
    /// <summary>Whether the request is treated as child-directed (taken from the request configuration when it is made).</summary>
    public bool ChildDirected { get; } = MobileAds.GetRequestConfiguration().TagForChildDirectedTreatment == true;

    /// <summary>Words describing the app's content for targeting; the house network records them and serves the same ads.</summary>
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}
