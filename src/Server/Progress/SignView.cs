namespace Server.Progress;

/// <summary>The sign-in: signed today, and the days signed in the cycle (the next reward's index); or why a sign-in was refused.</summary>
[GenerateSerializer]
[Immutable]
public sealed class SignView
{
    [Id(0)] public bool Signed { get; init; }

    [Id(1)] public int Day { get; init; }

    [Id(2)] public string? Error { get; init; }
}
