namespace Aquarium.Ads;

/// <summary>Why a load ended without an ad.</summary>
public sealed class LoadAdError(string message) : AdError(message);
