using System.Globalization;
using Kestrel.Data.Json;
using Server.Bots;
using Server.Games;

namespace Server.Desks;

internal sealed partial class DeskCore
{
    private const int SavedVersion = 1;

    /// <summary>
    /// Everything the desk would need to go on elsewhere: its state and clocks, every seat with its profile, its
    /// computer player's temperament and its game (the board as mines and cells). Not the connections: those come
    /// back with the players.
    /// </summary>
    public JObject Save()
    {
        var list = new JArray();
        foreach (Seat seat in seats)
        {
            list.Add(SaveSeat(seat));
        }

        return new JObject
        {
            ["v"] = SavedVersion,
            ["state"] = (int)State,
            ["closed"] = IsClosed,
            ["start"] = StartMs,
            ["fillAt"] = fillAtMs,
            ["readyBy"] = readyDeadlineMs is long readyBy ? readyBy : new JNull(),
            ["top"] = placement.NextTop,
            ["bottom"] = placement.NextBottom,
            ["seats"] = list,
        };
    }

    /// <summary>
    /// The desk as <see cref="Save"/> left it, going on at <paramref name="nowMs"/> as if the time since
    /// <paramref name="savedAtMs"/> had not passed. Nobody is connected to it yet: the players are disconnected as
    /// of now and take their seats back when they log in again. A desk that had not started is given up, since its
    /// players' clients no longer know it; they join another.
    /// </summary>
    /// <param name="logSeq">Where the log stood when the state was written: the position of a mine that went off in that very write.</param>
    public static DeskCore Restore(
        int id, JObject saved, long savedAtMs, long logSeq, long nowMs, DeskOptions options, IDice mineDice, Random random, IDeskOutbox outbox)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (saved["v"].GetInt() != SavedVersion)
        {
            throw new InvalidDataException($"Desk {id}: saved state of version {saved["v"]} is not readable");
        }

        var desk = new DeskCore(id, options, mineDice, random, outbox);
        long shift = Math.Max(0, nowMs - savedAtMs);
        desk.State = (GameState)saved["state"].AsInt();
        desk.IsClosed = saved["closed"].AsBool();
        desk.StartMs = saved["start"].AsLong() + shift;
        desk.fillAtMs = saved["fillAt"].AsLong() + shift;
        desk.readyDeadlineMs = saved["readyBy"].GetLong() is long readyBy ? readyBy + shift : null;
        desk.placement = new Placement(SeatCount, saved["top"].AsInt(), saved["bottom"].AsInt());
        foreach (JToken seat in saved["seats"].AsArray())
        {
            desk.seats.Add(desk.RestoreSeat(desk.seats.Count, seat.AsObject(), shift, nowMs));
        }

        foreach (Seat seat in desk.seats)
        {
            if (seat.Player is { PendingBoom: not null, PendingLogSeq: 0 } p)
            {
                p.PendingLogSeq = logSeq;
            }
        }

        if (desk.State == GameState.NotStart && !desk.IsClosed)
        {
            desk.vacated.AddRange(desk.seats.Where(s => s.IsHuman).Select(s => s.AccountId!.Value));
            desk.seats.Clear();
            desk.IsClosed = true;
        }

        return desk;
    }

    private static JObject SaveSeat(Seat seat)
    {
        var record = new JObject
        {
            ["profile"] = SaveProfile(seat.Profile),
            ["account"] = seat.AccountId is long account ? account : new JNull(),
            ["ready"] = seat.Ready,
            ["connected"] = seat.Connected,
            ["goneAt"] = seat.DisconnectedAtMs,
            ["watching"] = seat.Watching,
        };
        if (seat.Bot is { } bot)
        {
            record["bot"] = new JObject
            {
                ["speed"] = Exact(bot.Speed),
                ["mistakes"] = Exact(bot.MistakeRate),
                ["moves"] = bot.Moves,
                ["flagNext"] = bot.FlagAfterRelive is int flag ? flag : new JNull(),
            };
        }

        if (seat.OwnGameOver is { } gameOver)
        {
            record["gameOver"] = gameOver.Copy();
        }

        if (seat.Player is { } p)
        {
            record["player"] = new JObject
            {
                ["state"] = (int)p.State,
                ["result"] = (int)p.Result,
                ["start"] = p.StartMs,
                ["end"] = p.EndMs,
                ["endPos"] = p.EndSquare,
                ["relives"] = p.RelivesLeft,
                ["credit"] = p.CreditUsed,
                ["pending"] = p.PendingBoom is int pending ? pending : new JNull(),
                ["pendingSince"] = p.PendingSinceMs,
                ["pendingSeq"] = p.PendingLogSeq,
                ["lastAction"] = p.LastActionMs,
                ["place"] = p.Place,
                ["mines"] = GameRecords.Mines(p.Board),
                ["cells"] = p.Board.CellsText(),
            };
        }

        return record;
    }

    private Seat RestoreSeat(int index, JObject record, long shift, long nowMs)
    {
        BotPlayer? bot = null;
        if (record["bot"].GetObject() is { } traits)
        {
            bot = new BotPlayer(new Random(random.Next()), options.Bots, Exact(traits["speed"]), Exact(traits["mistakes"]),
                traits["moves"].AsInt(), traits["flagNext"].GetInt());
        }

        var seat = new Seat(index, RestoreProfile(record["profile"].AsObject()), record["account"].GetLong(), bot)
        {
            Ready = record["ready"].AsBool(),
            Watching = record["watching"].AsBool(),
            OwnGameOver = record["gameOver"].GetObject()?.Copy() as JObject,
        };

        // A player connected before is not now: its connection went with the desk's old host.
        seat.Connected = seat.IsHuman ? false : record["connected"].AsBool();
        seat.DisconnectedAtMs = record["connected"].AsBool() ? nowMs : record["goneAt"].AsLong() + shift;
        if (record["player"].GetObject() is { } game)
        {
            Board board = Board.Restore(options.BoardX, options.BoardY, options.MineCount,
                [.. game["mines"].AsArray().Select(m => m.AsInt())], game["cells"].AsString());
            Participant p = Participant.Restore(index, board, (PlayerState)game["state"].AsInt(), (GameResult)game["result"].AsInt(),
                game["start"].AsLong(), game["end"].AsLong(), game["endPos"].AsInt());
            p.RelivesLeft = game["relives"].AsInt();
            p.CreditUsed = game["credit"].AsBool();
            p.PendingBoom = game["pending"].GetInt();
            p.PendingSinceMs = game["pendingSince"].AsLong();
            p.PendingLogSeq = game["pendingSeq"].AsLong();
            p.LastActionMs = game["lastAction"].AsLong();
            p.Place = game["place"].AsInt();
            p.Shift(shift);
            seat.Player = p;
            bot?.PlanNext(p, nowMs);
        }

        return seat;
    }

    // A fraction goes as text, which gives it back to the last bit.
    private static string Exact(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static double Exact(JToken text) => double.Parse(text.AsString(), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static JObject SaveProfile(SeatProfile profile) => new()
    {
        ["id"] = profile.Id,
        ["name"] = profile.Name,
        ["avatar"] = profile.AvatarId,
        ["avatarUrl"] = profile.AvatarUrl is { } url ? url : new JNull(),
        ["flag"] = profile.Flag,
        ["score"] = profile.RankScore,
        ["exp"] = profile.Exp,
        ["vip"] = profile.Vip,
        ["avatars"] = new JArray(profile.OwnAvatars),
        ["flags"] = new JArray(profile.OwnFlags),
    };

    private static SeatProfile RestoreProfile(JObject record) => new()
    {
        Id = record["id"].AsLong(),
        Name = record["name"].AsString(),
        AvatarId = record["avatar"].AsInt(),
        AvatarUrl = record["avatarUrl"].GetString(),
        Flag = record["flag"].AsInt(),
        RankScore = record["score"].AsInt(),
        Exp = record["exp"].AsLong(),
        Vip = record["vip"].AsBool(),
        OwnAvatars = [.. record["avatars"].AsArray().Select(a => a.AsInt())],
        OwnFlags = [.. record["flags"].AsArray().Select(f => f.AsInt())],
    };
}
