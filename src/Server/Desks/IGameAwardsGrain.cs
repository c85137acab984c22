namespace Server.Desks;

/// <summary>
/// What finished games owe one player, keyed by account: a game's award until the profile books it, then the
/// offer to double its coins. It calls nothing, so the player's grain can ask it while a desk waits on the player.
/// </summary>
public interface IGameAwardsGrain : IGrainWithIntegerKey
{
    Task Offer(GameAward award);

    /// <summary>The award that a gain of coins (else of experience) of this amount books, taken; none when no game owes it.</summary>
    Task<GameAward?> TakeAward(bool coins, int amount);

    /// <summary>Takes the offer to double a game's coins when it is this amount and still open.</summary>
    Task<bool> TakeDouble(int amount, long nowMs);
}
