namespace Aquarium.Ads;

/// <summary>What an ad earned: the value in micros of the currency, and the currency code.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
