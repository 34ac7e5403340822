namespace Aquarium.Ads;

/// <summary>Settings applied to every request from now on.</summary>
public sealed class RequestConfiguration
{
    /// <summary>True asks for child-directed treatment; null leaves it unspecified.</summary>
    public bool? TagForChildDirectedTreatment { get; set; }
}
