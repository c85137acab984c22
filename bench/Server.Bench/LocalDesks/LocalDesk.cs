using Kestrel.Data.Json;
using Server.Desks;
using Server.Games;
using Server.Rpc;
using Server.Storage;

namespace Server.Bench.LocalDesks;

/// <summary>
/// The game server's desk logic (<see cref="DeskCore"/>) hosted without Orleans: one lock instead of the grain's
/// turns, pushes straight to the seats' sessions, the clock looked at by the server's one timer, and the move log
/// written with the desk's state as often as the grain writes it, one write after another.
/// </summary>
internal sealed class LocalDesk : IDeskOutbox
{
    private readonly Lock gate = new();
    private readonly DeskCore core;
    private readonly IGameStore store;
    private readonly DeskOptions options;
    private readonly Dictionary<long, Session> seats = [];
    private readonly PushBackGroup pushBack = new();
    private Task lastWrite = Task.CompletedTask;
    private long lastFlushMs;
    private bool started;
    private JObject? lastParam;
    private string? lastAction;
    private PushMessage? lastPush;

    public LocalDesk(int id, DeskOptions options, IGameStore store)
    {
        Id = id;
        this.options = options;
        this.store = store;
        core = new DeskCore(id, options, CryptoDice.Instance, new Random(), this);
        lastFlushMs = NowMs;
    }

    public int Id { get; }

    /// <summary>Takes a seat; the desk record, or none when the desk takes nobody.</summary>
    public JObject? Join(SeatProfile profile, Session session)
    {
        lock (gate)
        {
            seats[profile.Id] = session;
            DeskAnswer answer = core.Join(profile, profile.Id, NowMs);
            if (!answer.Success)
            {
                seats.Remove(profile.Id);
                return null;
            }

            // As at the game server's desks, a seatmate that reads slowly slows the others' calls.
            pushBack.Add(session);
            session.PushBack = pushBack;

            After();
            return answer.Ret!.AsObject();
        }
    }

    public bool IsOpen
    {
        get
        {
            lock (gate)
            {
                return core.IsOpen;
            }
        }
    }

    public RpcResult Ready(long account, bool ready) => Run(c => c.Ready(account, ready, NowMs));

    public RpcResult Operate(long account, int pos, int type, bool isFirst)
    {
        lock (gate)
        {
            DeskAnswer answer = core.Operate(account, pos, type, isFirst, NowMs);
            After();
            return Result(answer);
        }
    }

    public RpcResult Boom(long account, int pos) => Run(c => c.Boom(account, pos, NowMs));

    public RpcResult Relive(long account, int pos) => Run(c => c.Relive(account, pos, ReliveFunding.Credit, NowMs));

    public void Leave(long account)
    {
        lock (gate)
        {
            core.Leave(account, NowMs);
            if (seats.TryGetValue(account, out Session? session))
            {
                pushBack.Remove(session);
                session.PushBack = null;
            }

            After();
        }
    }

    /// <summary>What falls due, as the grain's timer would do it.</summary>
    public void Tick()
    {
        lock (gate)
        {
            core.Tick(NowMs);
            After();
        }
    }

    /// <summary>Everything logged, written; for the end of a run.</summary>
    public Task FlushAsync()
    {
        lock (gate)
        {
            StartFlush();
            return lastWrite;
        }
    }

    void IDeskOutbox.Push(long accountId, string action, JObject param)
    {
        if (!seats.TryGetValue(accountId, out Session? session))
        {
            return;
        }

        if (!ReferenceEquals(param, lastParam) || action != lastAction)
        {
            lastParam = param;
            lastAction = action;
            lastPush = new PushMessage(action, param.ToString());
        }

        session.Push(lastPush!);
    }

    private static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static RpcResult Result(DeskAnswer answer) =>
        !answer.Success ? RpcResult.Fail(answer.Error!) : RpcResult.Ok(answer.Ret);

    private RpcResult Run(Func<DeskCore, DeskAnswer> call)
    {
        lock (gate)
        {
            DeskAnswer answer = call(core);
            After();
            return Result(answer);
        }
    }

    /// <summary>As the grain after every call: the start and every end written at once, otherwise every flush interval.</summary>
    private void After()
    {
        lastParam = null;
        lastPush = null;
        bool startedNow = !started && core.State != GameState.NotStart;
        started |= startedNow;
        bool ended = core.TakeAwards().Count > 0;
        core.TakeVacated();
        if (core.HasLog && (startedNow || ended || core.IsClosed || NowMs - lastFlushMs >= (long)(options.LogFlushSeconds * 1000)))
        {
            StartFlush();
        }
    }

    private void StartFlush()
    {
        lastFlushMs = NowMs;
        if (core.TakeLogJson(out _) is not { } payload)
        {
            return;
        }

        var state = new JObject { ["desk"] = core.Save(), ["startTold"] = started, ["awards"] = new JArray() };
        LogEntry entry = LogEntry.New(DeskGrain.Stream(Id), DeskGrain.LogKind, payload, lastFlushMs) with { Desk = new DeskSave(Id, state.ToString(), lastFlushMs) };
        Task before = lastWrite;
        lastWrite = Task.Run(async () =>
        {
            await before.ConfigureAwait(false);
            await store.AppendLogAsync(entry).ConfigureAwait(false);
        });
    }
}
