using System.Security.Cryptography;

namespace Server.Games;

/// <summary>Uniform whole numbers in [0, max).</summary>
public interface IDice
{
    int Next(int maxExclusive);
}

/// <summary>
/// Mines come from the system's cryptographic generator: every board's mines are sent to every seat, so a seeded
/// generator's later draws could be worked out from them.
/// </summary>
public sealed class CryptoDice : IDice
{
    public static CryptoDice Instance { get; } = new();

    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}

/// <summary>Reproducible draws, for tests and for the computer players' choices.</summary>
public sealed class SeededDice : IDice
{
    private readonly Random random;

    public SeededDice(int seed)
    {
        random = new Random(seed);
    }

    public SeededDice(Random random)
    {
        this.random = random;
    }

    public int Next(int maxExclusive) => random.Next(maxExclusive);
}
