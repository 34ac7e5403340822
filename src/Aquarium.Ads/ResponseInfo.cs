/*
 * Holds the response id, unit id and child-directed flag of one served ad, fixed at construction.
 */
namespace Aquarium.Ads;

/// <summary>What the network said about the ad it served.</summary>
public sealed class ResponseInfo(string responseId, string unitId, bool childDirected)
{
    public string ResponseId { get; } = responseId;
    public string UnitId { get; } = unitId;
    public bool ChildDirected { get; } = childDirected;
    /// <summary>
    /// Read from the network's constant, so it ignores any adapters listed in the network file.
    /// </summary>
    public string AdapterName => LocalAdNetwork.AdapterName;

    public override string ToString() =>
        $"{{ ResponseId: {ResponseId}, Unit: {UnitId}, Adapter: {AdapterName}, ChildDirected: {(ChildDirected ? "true" : "false")} }}";
}
