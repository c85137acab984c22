namespace Server.Progress;

/// <summary>The reward tasks: the one taken (−1 for none) and which are finished; or why a take was refused.</summary>
[GenerateSerializer]
[Immutable]
public sealed class RewardView
{
    [Id(0)] public int Now { get; init; } = -1;

    [Id(1)] public bool[] Done { get; init; } = [];

    [Id(2)] public string? Error { get; init; }
}
