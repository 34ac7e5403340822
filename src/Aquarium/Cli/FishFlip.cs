namespace Aquarium.Cli;

/// <summary>Which way every fish is drawn flipped, to compare pictures: across its length (x), along it (y), or both.</summary>
[Flags]
public enum FishFlip
{
    None = 0,
    X = 1,
    Y = 2,
}
