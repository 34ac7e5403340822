namespace Aquarium.Ads;

/// <summary>One adapter's state after initialisation.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description);
