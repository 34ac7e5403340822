namespace Aquarium.Ads;

/// <summary>What initialisation reports: each adapter's state, in the network's order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    /// <summary>Adapter name to state, in a stable order.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap() => adapters;
}
