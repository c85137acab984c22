namespace Server.Players;

/// <summary>
/// One player, keyed by account number: the only writer of the player's profile, one call at a time, and the one who
/// knows which connection the player is on.
/// </summary>
public interface IPlayerGrain : IGrainWithIntegerKey
{
    /// <summary>
    /// Makes the connection the player's one; a different connection that held the player is killed. Gives the
    /// profile, or nothing when there is no such account.
    /// </summary>
    Task<PlayerSnapshot?> Attach(Guid connectionId, IPlayerConnection connection);

    /// <summary>Whether this connection is the player's one.</summary>
    Task<bool> Holds(Guid connectionId);

    /// <summary>Forgets the connection, unless another one has taken over since.</summary>
    Task Detach(Guid connectionId);

    /// <summary>The profile, or nothing when there is no such account.</summary>
    Task<PlayerSnapshot?> GetSnapshot();

    Task<ChangeOutcome> ChangeName(string? name);

    /// <summary>
    /// Adds or spends coins: spending needs the balance, a gain needs an entitlement. Gives the new balance; under a
    /// <paramref name="once"/> key booked already it books nothing and gives the balance that booking left.
    /// </summary>
    Task<ChangeOutcome> ChangeCoins(int delta, BookingKey? once = null);

    /// <summary>
    /// A gain the client names the reason of ("scan"): only an entitlement of that claim may pay it, and the unnamed
    /// ones are not asked, so that a named gain never spends another reward's allowance. Gives the new balance.
    /// </summary>
    Task<ChangeOutcome> ClaimCoins(int amount, string claim, BookingKey? once = null);

    /// <summary>Adds experience against an entitlement. Gives the new total; under a key booked already, that booking's.</summary>
    Task<ChangeOutcome> AddExp(int exp, BookingKey? once = null);

    /// <summary>
    /// Books a finished online game's award (coins, or experience for a leave, with the rank score and the win or
    /// loss), once per desk: asked again for the same desk, as a desk that went on elsewhere does, it books nothing.
    /// True when this call booked it.
    /// </summary>
    Task<bool> BookAward(Desks.GameAward award);

    /// <summary>Pushes to the player's connection, wherever it is; false when the player is not connected.</summary>
    Task<bool> Push(string action, string paramJson);
}
