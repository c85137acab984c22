namespace Server.Progress;

/// <summary>The seven days of the sign-in table as the client shows them.</summary>
public static class SignRewards
{
    public const int CycleDays = 7;

    /// <summary>Reward kind by day index: 0 coins, 1 experience.</summary>
    public static readonly int[] SignTypes = [0, 0, 0, 0, 0, 0, 0];

    public static readonly int[] SignNums = [40, 60, 80, 100, 120, 140, 188];
}
