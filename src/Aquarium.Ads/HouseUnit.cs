namespace Aquarium.Ads;

/// <summary>One ad unit of the house network: what it serves and how it behaves, so every outcome can be produced on purpose.</summary>
/// <param name="Picture">Creative picture for the standard banner and full-screen ads, relative to the assets folder.</param>
/// <param name="MediumPicture">Creative for the medium rectangle; falls back to <paramref name="Picture"/>.</param>
/// <param name="LatencySeconds">How long a load takes before it answers.</param>
/// <param name="ShowError">When set, showing a full-screen ad of this unit fails with this text.</param>
/// <param name="Paid">A paid event raised after each impression.</param>
/// <param name="CountdownSeconds">How long a rewarded ad plays before the reward is granted.</param>
public sealed record HouseUnit(
    string Id,
    AdFormat Format,
    LoadOutcome Outcome = LoadOutcome.Fill,
    string? ErrorText = null,
    double LatencySeconds = 0,
    string? Picture = null,
    string? MediumPicture = null,
    string Headline = "",
    string? ClickUrl = null,
    bool IsTest = false,
    string? ShowError = null,
    AdValue? Paid = null,
    Reward? Reward = null,
    double CountdownSeconds = 5);
