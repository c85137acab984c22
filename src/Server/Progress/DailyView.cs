namespace Server.Progress;

/// <summary>Today's daily tasks: progress and whether the reward was claimed, by task id.</summary>
[GenerateSerializer]
[Immutable]
public sealed class DailyView
{
    [Id(0)] public int[] Progress { get; init; } = [];

    [Id(1)] public bool[] Rewarded { get; init; } = [];
}
