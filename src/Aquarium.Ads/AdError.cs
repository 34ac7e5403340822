namespace Aquarium.Ads;

/// <summary>Why an ad could not be loaded or shown.</summary>
public class AdError(string message)
{
    public string Message { get; } = message;

    public string GetMessage() => Message;

    public override string ToString() => Message;
}
