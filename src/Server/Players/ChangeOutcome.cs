namespace Server.Players;

/// <summary>The result of a change a player asked for: the new value, or the refusal.</summary>
[GenerateSerializer]
[Immutable]
public sealed class ChangeOutcome
{
    [Id(0)] public string? Error { get; init; }

    /// <summary>The value after the change (the coin balance, the experience), when the change has one.</summary>
    [Id(1)] public long Value { get; init; }

    public bool Ok => Error is null;

    public static ChangeOutcome Done(long value = 0) => new() { Value = value };

    public static ChangeOutcome Refused(string error) => new() { Error = error };
}
