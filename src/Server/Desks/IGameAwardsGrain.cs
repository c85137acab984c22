namespace Server.Desks;

/// <summary>
/// The offers to double a finished game's coins, keyed by account, for the minutes the result dialog is open. It
/// calls nothing, so the player's grain can ask it while a desk waits on the player.
/// </summary>
public interface IGameAwardsGrain : IGrainWithIntegerKey
{
    /// <summary>A game's coins were booked at <paramref name="atMs"/>: their double is on offer from then.</summary>
    Task OfferDouble(int coins, long atMs);

    /// <summary>Takes the offer to double a game's coins when it is this amount and still open.</summary>
    Task<bool> TakeDouble(int amount, long nowMs);
}
