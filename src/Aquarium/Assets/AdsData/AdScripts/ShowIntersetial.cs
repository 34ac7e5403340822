using Aquarium.Engine;

namespace AdmobMediation;

/// <summary>Asks for an interstitial each time it is enabled.</summary>
public sealed class ShowIntersetial : Component
{
    protected override void OnEnabled() => AdManager.instance?.ShowInterstitial();
}
