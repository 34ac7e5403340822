using Aquarium.Ads;

namespace Aquarium.SceneBuild;

/// <summary>How the scene's ads run: the house network, where the SDK's asynchronous work runs, and whether ads are drawn.</summary>
/// <param name="InApp">True for the app window; the wallpaper runs the ad layer but draws no ad.</param>
public sealed record AdsHosting(LocalAdNetwork Network, IAdsScheduler Scheduler, bool InApp);
