using Kestrel.Data.Json;
using Server.Games;

namespace Server.Desks;

internal sealed partial class DeskCore
{
    /// <summary>"Game.AddOperate": a sweep, flag or chord on the player's own board, mirrored to the other seats.</summary>
    public DeskAnswer Operate(long accountId, int square, int type, bool isFirst, long nowMs)
    {
        if (PlayerOf(accountId, out Seat? seat) is { } refusal)
        {
            return DeskAnswer.Fail(refusal);
        }

        if (type is < (int)OperateType.Sweep or > (int)OperateType.Num)
        {
            return DeskAnswer.Fail(Referee.BadType);
        }

        var kind = (OperateType)type;
        MoveOutcome outcome = Apply(seat!, square, kind, nowMs);
        if (!outcome.Accepted)
        {
            return DeskAnswer.Fail(outcome.Error!);
        }

        // The client waits for the mines on the sweep it thinks is its first; later sweeps get none, or it would
        // take the mines in again and redraw.
        Board board = seat!.Player!.Board;
        JObject? answer = kind == OperateType.Sweep && (outcome.PlacedMines || isFirst) && board.HasMines
            ? new JObject { ["minePos"] = GameRecords.Mines(board) }
            : null;
        CheckFinish(nowMs);
        return DeskAnswer.Ok(answer);
    }

    /// <summary>"Game.Boom": the player's sweep or chord set off a mine; the relive decision is pending.</summary>
    public DeskAnswer Boom(long accountId, int square, long nowMs)
    {
        if (PlayerOf(accountId, out Seat? seat) is { } refusal)
        {
            return DeskAnswer.Fail(refusal);
        }

        MoveOutcome outcome = Referee.Boom(seat!.Player!, square, nowMs);
        if (!outcome.Accepted)
        {
            return DeskAnswer.Fail(outcome.Error!);
        }

        Exploded(seat, square, nowMs);
        return DeskAnswer.Ok();
    }

    /// <summary>Whether the player's relive of this square may go ahead, and what it would cost.</summary>
    public ReliveTerms ReliveTerms(long accountId, int square)
    {
        if (PlayerOf(accountId, out Seat? seat) is { } refusal)
        {
            return new ReliveTerms(refusal, 0, 0, false);
        }

        Participant p = seat!.Player!;
        string? error = Referee.CanRelive(p, square);
        return new ReliveTerms(error, Referee.RelivePrice(p.RelivesLeft), p.PendingLogSeq, !p.CreditUsed);
    }

    /// <summary>The log line of the player's pending mine has been written at this position.</summary>
    public void BoomLogged(long accountId, long seq)
    {
        if (Find(accountId)?.Player is { PendingBoom: not null } p)
        {
            p.PendingLogSeq = seq;
        }
    }

    /// <summary>"Game.Relive", once its funding is known.</summary>
    public DeskAnswer Relive(long accountId, int square, ReliveFunding funding, long nowMs)
    {
        if (PlayerOf(accountId, out Seat? seat) is { } refusal)
        {
            return DeskAnswer.Fail(refusal);
        }

        MoveOutcome outcome = Referee.Relive(seat!.Player!, square, funding, nowMs);
        if (!outcome.Accepted)
        {
            return DeskAnswer.Fail(outcome.Error!);
        }

        Relived(seat, square, funding, nowMs);
        return DeskAnswer.Ok();
    }

    private string? PlayerOf(long accountId, out Seat? seat)
    {
        seat = Find(accountId);
        if (seat is null || !seat.Watching)
        {
            return NotSeated;
        }

        return seat.Player is null ? NotStarted : null;
    }

    private MoveOutcome Apply(Seat seat, int square, OperateType kind, long nowMs)
    {
        Participant p = seat.Player!;
        MoveOutcome outcome = Referee.Operate(p, square, kind, mineDice, nowMs);
        if (!outcome.Accepted)
        {
            return outcome;
        }

        LogOperation(nowMs, seat.Index, square, (int)kind);
        if (outcome.PlacedMines)
        {
            Log(nowMs, "mines", seat.Index, new JObject { ["minePos"] = GameRecords.Mines(p.Board) });
        }

        if (outcome.Mirror)
        {
            var param = new JObject { ["index"] = seat.Index, ["pos"] = square, ["type"] = (int)kind };
            if (outcome.PlacedMines)
            {
                param["minePos"] = GameRecords.Mines(p.Board);
            }

            PushOthers(seat, outcome.PlacedMines ? "Game.OnFirstAddOperate" : "Game.OnAddOperate", param);
        }

        if (outcome.Ended != GameResult.None)
        {
            Ended(seat, nowMs);
        }

        return outcome;
    }

    private void Exploded(Seat seat, int square, long nowMs)
    {
        Log(nowMs, "boom", seat.Index, new JObject { ["pos"] = square });
        PushOthers(seat, "Game.OnBoom", new JObject { ["index"] = seat.Index, ["pos"] = square });
    }

    private void Relived(Seat seat, int square, ReliveFunding funding, long nowMs)
    {
        Log(nowMs, "relive", seat.Index, new JObject { ["pos"] = square, ["paid"] = funding.ToString() });
        PushOthers(seat, "Game.OnRelive", new JObject { ["index"] = seat.Index, ["pos"] = square });
    }

    /// <summary>
    /// A participant's game has ended: it takes its place, a player gets its rewards, and every seat still here is
    /// told, the player concerned with the rewards.
    /// </summary>
    private void Ended(Seat seat, long nowMs)
    {
        Participant p = seat.Player!;
        p.Place = placement.Take(p.Result);
        seat.Bot?.Stop();
        var line = new JObject { ["result"] = (int)p.Result, ["rank"] = p.Place, ["pos"] = p.EndSquare };

        Reward? reward = null;
        if (seat.AccountId is long account)
        {
            int[] scores = [.. seats.Select(s => s.Profile.RankScore)];
            int[] places = [.. seats.Select(s => s.Player?.Place ?? -1)];
            reward = rule.For(seat.Index, p.Result, scores, places);
            awards.Add(new GameAward
            {
                DeskId = Id,
                AccountId = account,
                Place = p.Place,
                Result = p.Result,
                Coins = reward.Value.Coins,
                Exp = reward.Value.Exp,
                Score = reward.Value.Score,
                AtMs = nowMs,
                Relives = Participant.Relives - p.RelivesLeft + (p.CreditUsed ? 1 : 0),
            });
            line["coins"] = reward.Value.Coins;
            line["exp"] = reward.Value.Exp;
            line["score"] = reward.Value.Score;
        }

        Log(nowMs, "over", seat.Index, line);

        foreach (Seat other in seats)
        {
            if (!other.IsHuman || !other.Watching)
            {
                continue;
            }

            var param = new JObject { ["index"] = seat.Index, ["pos"] = p.EndSquare, ["result"] = (int)p.Result, ["rank"] = p.Place };
            if (other == seat && reward is { } mine)
            {
                param["addExp"] = mine.Exp;
                param["addCoin"] = mine.Coins;
                param["addScore"] = mine.Score;
                if (!seat.Connected)
                {
                    // Kept for a player who is not connected now: it goes out when the player comes back.
                    seat.OwnGameOver = param;
                    continue;
                }
            }

            if (other.Connected)
            {
                outbox.Push(other.AccountId!.Value, "Game.OnGameOver", param);
            }
        }
    }

    /// <summary>The desk ends once every seat has; without anyone left to watch, the computer players stop.</summary>
    private void CheckFinish(long nowMs)
    {
        if (State != GameState.Playing)
        {
            return;
        }

        if (!seats.Exists(s => s.Player!.IsPlaying))
        {
            Finish(nowMs);
            return;
        }

        if (seats.Exists(s => s.IsHuman && s.Watching && (s.Player!.IsPlaying || s.Connected || InGrace(s, nowMs))))
        {
            return;
        }

        foreach (Seat bot in seats)
        {
            if (bot.Player!.IsPlaying)
            {
                Referee.Leave(bot.Player, nowMs);
                Ended(bot, nowMs);
            }
        }

        Finish(nowMs);
    }

    /// <summary>A watcher whose connection went may come back (a restart of the app) within the grace.</summary>
    private bool InGrace(Seat seat, long nowMs) => !seat.Connected && nowMs - seat.DisconnectedAtMs < Ms(options.DisconnectGraceSeconds);

    private void Finish(long nowMs)
    {
        State = GameState.End;
        IsClosed = true;
        Log(nowMs, "finish", -1, null);
        foreach (Seat seat in seats)
        {
            if (seat.Reachable)
            {
                outbox.Push(seat.AccountId!.Value, "Game.OnFinish", new JObject());
            }

            if (seat.AccountId is long account && seat.Watching)
            {
                vacated.Add(account);
            }
        }
    }
}

/// <summary>What a relive would take: the refusal, or its price, where its payment must come after, and whether the credit is still there.</summary>
internal readonly record struct ReliveTerms(string? Error, int Price, long AfterLogSeq, bool CreditLeft);
