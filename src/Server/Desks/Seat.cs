using Server.Bots;
using Server.Games;

namespace Server.Desks;

/// <summary>One of a desk's five seats: a player's or a computer player's, and its game once the desk starts.</summary>
internal sealed class Seat
{
    public Seat(int index, SeatProfile profile, long? accountId, BotPlayer? bot)
    {
        Index = index;
        Profile = profile;
        AccountId = accountId;
        Bot = bot;
        Ready = bot is not null;
        Connected = bot is null;
    }

    /// <summary>Position in the desk's list, which the clients use as the seat number.</summary>
    public int Index { get; set; }

    public SeatProfile Profile { get; }

    /// <summary>The player's account; none for a computer player.</summary>
    public long? AccountId { get; }

    public BotPlayer? Bot { get; }

    public bool IsHuman => AccountId is not null;

    public bool Ready { get; set; }

    public bool Connected { get; set; }

    public long DisconnectedAtMs { get; set; }

    /// <summary>Still at the desk: gets its pushes. A player who left during the game no longer does.</summary>
    public bool Watching { get; set; } = true;

    public Participant? Player { get; set; }

    /// <summary>The player's own game-over report while it could not be delivered.</summary>
    public Kestrel.Data.Json.JObject? OwnGameOver { get; set; }

    /// <summary>Receives pushes now.</summary>
    public bool Reachable => IsHuman && Connected && Watching;
}
