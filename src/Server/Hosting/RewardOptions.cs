namespace Server.Hosting;

/// <summary>Rewards the server grants without a game behind them (section "Rewards").</summary>
public sealed class RewardOptions
{
    public const string Section = "Rewards";

    /// <summary>Coins of one free-coin video.</summary>
    public int FreeVideoCoins { get; set; } = 30;

    /// <summary>Seconds between two free-coin videos of one player.</summary>
    public double FreeVideoIntervalSeconds { get; set; } = 300;
}
