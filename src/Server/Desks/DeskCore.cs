using Kestrel.Data.Json;
using Server.Bots;
using Server.Games;

namespace Server.Desks;

/// <summary>
/// One desk of five seats and its game, with no time or threads of its own: every call says what time it is, and
/// <see cref="NextDueMs"/> says when the desk next wants to be looked at. What it does to the outside world it either
/// pushes through the outbox at once or leaves in lists for its host to take: rewards to book, log lines to write,
/// players whose seat is gone.
/// </summary>
internal sealed partial class DeskCore
{
    public const int SeatCount = 5;

    public const string NotSeated = "You are not at this desk";
    public const string NotOpen = "The desk is not taking players";
    public const string NotStarted = "The game has not started";

    private readonly List<Seat> seats = [];
    private readonly DeskOptions options;
    private readonly RewardRule rule;
    private readonly IDice mineDice;
    private readonly Random random;
    private readonly IDeskOutbox outbox;
    private readonly List<GameAward> awards = [];
    private readonly List<long> vacated = [];
    private long fillAtMs;
    private long? readyDeadlineMs;
    private Placement placement = new(SeatCount);

    public DeskCore(int id, DeskOptions options, IDice mineDice, Random random, IDeskOutbox outbox)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(mineDice);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(outbox);
        if (options.Problems().FirstOrDefault() is { } problem)
        {
            throw new ArgumentException(problem, nameof(options));
        }

        Id = id;
        this.options = options;
        this.mineDice = mineDice;
        this.random = random;
        this.outbox = outbox;
        rule = new RewardRule(options.ScoreK, options.LeavePenalty);
    }

    public int Id { get; }

    public GameState State { get; private set; } = GameState.NotStart;

    /// <summary>Nobody is left to play: the desk takes no one and has nothing more to do.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Takes new players now.</summary>
    public bool IsOpen => !IsClosed && State == GameState.NotStart && seats.Count < SeatCount;

    public long StartMs { get; private set; }

    public IReadOnlyList<Seat> Seats => seats;

    /// <summary>Rewards decided since the last call, for the host to book.</summary>
    public List<GameAward> TakeAwards() => Take(awards);

    /// <summary>Players who no longer sit here, so their own record of the desk can go.</summary>
    public List<long> TakeVacated() => Take(vacated);

    public Seat? Find(long accountId) => seats.Find(s => s.AccountId == accountId);

    /// <summary>"Desk.Join": a seat for the player, answered with the desk record.</summary>
    public DeskAnswer Join(SeatProfile profile, long accountId, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (Find(accountId) is { } already && State == GameState.NotStart)
        {
            return DeskAnswer.Ok(DeskRecord(already, nowMs, resume: false));
        }

        if (!IsOpen)
        {
            return DeskAnswer.Fail(NotOpen);
        }

        if (seats.Count == 0)
        {
            fillAtMs = nowMs + Ms(options.Bots.FillSeconds);
        }

        Seat seat = Sit(profile, accountId, null, nowMs);
        JObject answer = DeskRecord(seat, nowMs, resume: false);
        if (seats.Count == SeatCount)
        {
            // The client opens the game screen only when a join push makes its list of seats full, and a player who
            // takes the last seat gets its own seat in the answer already. So it is told it left the last seat and
            // took it again; these pushes wait until the answer has gone out.
            outbox.Push(accountId, "Desk.OnPlayerLeave", new JObject { ["index"] = seat.Index });
            outbox.Push(accountId, "Desk.OnPlayerJoin", new JObject { ["player"] = seat.Profile.ToSeatJson(seat.Index) });
        }

        return DeskAnswer.Ok(answer);
    }

    /// <summary>"Desk.ChangeReady": the player's screen is built; the desk starts once every seat is ready.</summary>
    public DeskAnswer Ready(long accountId, bool ready, long nowMs)
    {
        if (Find(accountId) is not { } seat)
        {
            return DeskAnswer.Fail(NotSeated);
        }

        if (State != GameState.NotStart)
        {
            return DeskAnswer.Ok();
        }

        seat.Ready = ready;
        Log(nowMs, "ready", seat.Index, new JObject { ["ready"] = ready });
        TryStart(nowMs);
        return DeskAnswer.Ok();
    }

    /// <summary>"Desk.Leave": gives up the seat before the start, ends the player's game during it.</summary>
    public void Leave(long accountId, long nowMs)
    {
        if (Find(accountId) is not { } seat)
        {
            return;
        }

        if (State == GameState.NotStart)
        {
            Remove(seat, "Desk.OnPlayerLeave", nowMs);
            return;
        }

        seat.Watching = false;
        vacated.Add(accountId);
        if (seat.Player is { IsPlaying: true } player)
        {
            Referee.Leave(player, nowMs);
            Ended(seat, nowMs);
        }

        CheckFinish(nowMs);
    }

    /// <summary>The player's connection closed. Before the start that costs the seat; during the game the others are told.</summary>
    public void Disconnect(long accountId, long nowMs)
    {
        if (Find(accountId) is not { } seat || !seat.Connected)
        {
            return;
        }

        if (State == GameState.NotStart)
        {
            Remove(seat, "Desk.OnPlayerDisconnect", nowMs);
            return;
        }

        seat.Connected = false;
        seat.DisconnectedAtMs = nowMs;
        if (seat.Watching && State == GameState.Playing)
        {
            PushOthers(seat, "Desk.OnPlayerDisconnect", new JObject { ["index"] = seat.Index });
            Log(nowMs, "disconnect", seat.Index, null);
        }

        CheckFinish(nowMs);
    }

    /// <summary>
    /// The player logged in again on a new connection. A seat at a desk that has not started cannot be picked up by
    /// a client that no longer knows it, so it goes; during the game the connection takes over the seat. True when
    /// the player still sits here and gets the desk's pushes.
    /// </summary>
    public bool Connect(long accountId, long nowMs)
    {
        if (Find(accountId) is not { } seat)
        {
            return false;
        }

        if (State == GameState.NotStart)
        {
            Remove(seat, "Desk.OnPlayerLeave", nowMs);
            return false;
        }

        if (!seat.Watching || State == GameState.End)
        {
            return false;
        }

        if (!seat.Connected)
        {
            seat.Connected = true;
            PushOthers(seat, "Desk.OnPlayerConnect", new JObject { ["index"] = seat.Index });
            Log(nowMs, "connect", seat.Index, null);
        }

        if (seat.OwnGameOver is { } missed)
        {
            seat.OwnGameOver = null;
            outbox.Push(accountId, "Game.OnGameOver", missed);
        }

        return true;
    }

    /// <summary>"Desk.Resume": the desk record with every seat's game, from which the client rebuilds all boards.</summary>
    public DeskAnswer Resume(long accountId, long nowMs)
    {
        if (Find(accountId) is not { } seat || !seat.Watching)
        {
            return DeskAnswer.Fail(NotSeated);
        }

        if (State == GameState.NotStart)
        {
            return DeskAnswer.Fail(NotStarted);
        }

        Connect(accountId, nowMs);
        return DeskAnswer.Ok(DeskRecord(seat, nowMs, resume: true));
    }

    /// <summary>
    /// The desk record of a game the player is still in, for the login answer: playing, or ended and watching the
    /// others play on. A player who was taken off for being gone too long has left and gets none.
    /// </summary>
    public JObject? Unfinished(long accountId, long nowMs)
    {
        if (Find(accountId) is { Watching: true, Player: { } player } seat && State == GameState.Playing
            && (player.IsPlaying || player.Result != GameResult.Leave))
        {
            return DeskRecord(seat, nowMs, resume: false);
        }

        return null;
    }

    private Seat Sit(SeatProfile profile, long? accountId, BotPlayer? bot, long nowMs)
    {
        var seat = new Seat(seats.Count, profile, accountId, bot);
        seats.Add(seat);
        PushOthers(seat, "Desk.OnPlayerJoin", new JObject { ["player"] = profile.ToSeatJson(seat.Index) });
        Log(nowMs, "join", seat.Index, new JObject { ["id"] = profile.Id, ["bot"] = bot is not null });
        if (seats.Count == SeatCount)
        {
            readyDeadlineMs = nowMs + Ms(options.ReadyTimeoutSeconds);
        }

        return seat;
    }

    /// <summary>
    /// Takes a seat away before the start. The clients drop the list position named by the push, so the seats
    /// after it move up one and keep matching the clients' lists.
    /// </summary>
    private void Remove(Seat seat, string action, long nowMs)
    {
        seats.RemoveAt(seat.Index);
        for (int i = 0; i < seats.Count; i++)
        {
            seats[i].Index = i;
        }

        if (seat.AccountId is long account)
        {
            vacated.Add(account);
        }

        readyDeadlineMs = null;
        Log(nowMs, "leave", seat.Index, null);
        foreach (Seat other in seats)
        {
            if (other.Reachable)
            {
                outbox.Push(other.AccountId!.Value, action, new JObject { ["index"] = seat.Index });
            }
        }

        if (!seats.Exists(s => s.IsHuman))
        {
            // Computer players do not wait on their own.
            seats.Clear();
            IsClosed = true;
            return;
        }

        fillAtMs = nowMs + Ms(options.Bots.FillSeconds);
    }

    private void TryStart(long nowMs)
    {
        if (State != GameState.NotStart || seats.Count < SeatCount || !seats.TrueForAll(s => s.Ready))
        {
            return;
        }

        State = GameState.Playing;
        StartMs = nowMs;
        readyDeadlineMs = null;
        placement = new Placement(SeatCount);
        var board = new JObject { ["boardX"] = options.BoardX, ["boardY"] = options.BoardY, ["mineCount"] = options.MineCount };
        Log(nowMs, "start", -1, board);
        foreach (Seat seat in seats)
        {
            seat.Player = new Participant(seat.Index, new Board(options.BoardX, options.BoardY, options.MineCount));
            Referee.Start(seat.Player, nowMs);
            seat.Bot?.PlanNext(seat.Player, nowMs);
            if (seat.Reachable)
            {
                outbox.Push(seat.AccountId!.Value, "Desk.OnStart", new JObject());
            }
        }
    }

    /// <summary>To every other seat that can be reached; a seat is never sent what it did itself.</summary>
    private void PushOthers(Seat from, string action, JObject param)
    {
        foreach (Seat seat in seats)
        {
            if (seat != from && seat.Reachable)
            {
                outbox.Push(seat.AccountId!.Value, action, param);
            }
        }
    }

    private static long Ms(double seconds) => (long)Math.Round(Math.Max(0, seconds) * 1000);

    private static List<T> Take<T>(List<T> list)
    {
        List<T> taken = [.. list];
        list.Clear();
        return taken;
    }
}

/// <summary>The answer of a desk call: a result, or a refusal's text.</summary>
internal readonly record struct DeskAnswer(string? Error, JToken? Ret)
{
    public bool Success => Error is null;

    public static DeskAnswer Ok(JToken? ret = null) => new(null, ret);

    public static DeskAnswer Fail(string error) => new(error, null);
}
