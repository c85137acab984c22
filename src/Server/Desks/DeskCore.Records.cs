using Kestrel.Data.Json;
using Server.Games;

namespace Server.Desks;

internal sealed partial class DeskCore
{
    /// <summary>
    /// The desk record: "id", "myPlayer", "players", "state", "mineCount", "boardX", "boardY". On resume every seat
    /// record also carries that seat's game ("state", "result", "startTime", "leftFlag", "reliveTimes", "minePos",
    /// "mineInfos"), since the client reads the same "players" both as seats and as participants.
    /// </summary>
    public JObject DeskRecord(Seat me, long nowMs, bool resume)
    {
        ArgumentNullException.ThrowIfNull(me);
        var players = new JArray();
        JObject? mine = null;
        foreach (Seat seat in seats)
        {
            players.Add(SeatRecord(seat, nowMs, resume));
            if (seat == me)
            {
                mine = SeatRecord(seat, nowMs, resume);
            }
        }

        return new JObject
        {
            ["id"] = Id,
            ["myPlayer"] = mine ?? SeatRecord(me, nowMs, resume),
            ["players"] = players,
            ["state"] = (int)State,
            ["mineCount"] = options.MineCount,
            ["boardX"] = options.BoardX,
            ["boardY"] = options.BoardY,
        };
    }

    private static JObject SeatRecord(Seat seat, long nowMs, bool resume)
    {
        JObject record = seat.Profile.ToSeatJson(seat.Index);
        if (resume && seat.Player is { } player)
        {
            GameRecords.WriteParticipant(record, player, nowMs);
        }

        return record;
    }
}
