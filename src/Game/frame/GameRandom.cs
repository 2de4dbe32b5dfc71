namespace Stylewalk.Game.Frame;

/// <summary>The one seeded source every random draw comes from, so a run with a given seed is reproducible.</summary>
public static class GameRandom
{
    private static Random _random = new(1);

    public static int Seed { get; private set; } = 1;

    public static void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform over the integers from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int RangeInclusive(int min, int max) => max < min ? min : _random.Next(min, max + 1);

    /// <summary>Uniform in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static float Value => (float)_random.NextDouble();

    internal static void ResetStatics() => Reseed(1);
}
