namespace Server.Hosting;

/// <summary>Accounts, login tokens and names (section "Accounts").</summary>
public sealed class AccountOptions
{
    public const string Section = "Accounts";

    /// <summary>Days a login token stays good for "User.Reconnect".</summary>
    public double TokenLifetimeDays { get; set; } = 30;

    /// <summary>Longest player name in characters as a reader counts them.</summary>
    public int MaxNameLength { get; set; } = 16;

    /// <summary>A new visitor is named this followed by the account number.</summary>
    public string VisitorNamePrefix { get; set; } = "Guest";

    /// <summary>Coins a new account starts with.</summary>
    public int StartingCoins { get; set; } = 100;
}
