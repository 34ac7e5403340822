namespace Aquarium.Ads;

/// <summary>One request the network was asked: the unit id and the request's keywords, sorted.</summary>
public sealed record NetworkRequest(string UnitId, IReadOnlyList<string> Keywords);
