namespace Server.Games;

/// <summary>What pays for a relive.</summary>
public enum ReliveFunding
{
    /// <summary>The player spent the price in coins after the mine went off.</summary>
    Paid,

    /// <summary>Not paid: granted once per game, as the client grants it when the coins fall short.</summary>
    Credit,

    /// <summary>A computer player: no coins change hands.</summary>
    Free,
}
