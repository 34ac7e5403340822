namespace Aquarium.Engine;

/// <summary>The scene's random source; seed it for repeatable runs.</summary>
public sealed class GameRandom
{
    System.Random rng;

    public GameRandom(int? seed = null) => rng = seed is int s ? new System.Random(s) : new System.Random();

    public void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>A float in [min, max] (both ends included, as a float range).</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) (max excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();
}
