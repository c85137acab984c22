namespace Engine;

/// <summary>The engine's random source; tests seed it with <see cref="InitState"/> to repeat a game.</summary>
public static class Rng
{
    private static System.Random random = new();
    private static readonly object gate = new();

    public static void InitState(int seed)
    {
        lock (gate)
            random = new System.Random(seed);
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        lock (gate)
            return random.Next(min, max);
    }

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max)
    {
        lock (gate)
            return min + ((float)random.NextDouble() * (max - min));
    }

    public static float Value => Range(0f, 1f);

    internal static int NextSeed()
    {
        lock (gate)
            return random.Next();
    }
}
