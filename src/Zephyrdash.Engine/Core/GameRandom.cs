namespace Zephyrdash.Engine;

/// <summary>The one seeded source of every random draw, so a run can be replayed with --seed.</summary>
public static class GameRandom
{
    private static Random _rng = new(12345);
    public static int Seed { get; private set; } = 12345;

    public static void SetSeed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>Integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max] inclusive.</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();
}
