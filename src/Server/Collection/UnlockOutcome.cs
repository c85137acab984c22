namespace Server.Collection;

/// <summary>The answer to an unlock: whether the player owns the item now, or why the request itself was wrong.</summary>
[GenerateSerializer]
[Immutable]
public sealed class UnlockOutcome
{
    [Id(0)] public string? Error { get; init; }

    [Id(1)] public bool Unlocked { get; init; }

    public bool Ok => Error is null;

    public static UnlockOutcome Granted { get; } = new() { Unlocked = true };

    /// <summary>A fair request whose condition is not met (yet).</summary>
    public static UnlockOutcome NotYet { get; } = new() { Unlocked = false };

    public static UnlockOutcome Refused(string error) => new() { Error = error };
}
