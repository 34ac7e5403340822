namespace Aquarium.Ads;

/// <summary>The reward a rewarded ad grants once watched.</summary>
public readonly record struct Reward(string Type, double Amount);
