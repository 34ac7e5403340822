namespace Aquarium.Ads;

/// <summary>How the house network answers a load of a unit.</summary>
public enum LoadOutcome
{
    /// <summary>An ad.</summary>
    Fill,
    /// <summary>An error saying there is no ad to serve.</summary>
    NoFill,
    /// <summary>An error with the unit's own text.</summary>
    Error,
    /// <summary>A completion with neither an ad nor an error.</summary>
    Neither,
    /// <summary>No answer at all.</summary>
    Never,
}
