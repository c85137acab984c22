using Server.Bots;
using Server.Games;

namespace Server.Desks;

internal sealed partial class DeskCore
{
    /// <summary>
    /// Does what has fallen due: computer players sit down or make their next move, a full desk stops waiting for
    /// players who never report ready, and players who are gone too long, idle too long or never decide on a relive
    /// end their games. A computer player makes at most one move per call.
    /// </summary>
    public void Tick(long nowMs)
    {
        if (IsClosed)
        {
            return;
        }

        if (State == GameState.NotStart)
        {
            Fill(nowMs);
            DropUnready(nowMs);
            return;
        }

        foreach (Seat seat in seats)
        {
            if (seat.Player is not { IsPlaying: true } p)
            {
                continue;
            }

            if (seat.Bot is { } bot)
            {
                if (bot.TakeDue(nowMs) is { } step)
                {
                    Play(seat, step, nowMs);
                    bot.PlanNext(p, nowMs);
                }

                continue;
            }

            if (p.PendingBoom is not null && nowMs - p.PendingSinceMs >= Ms(options.ReliveDecisionSeconds))
            {
                Referee.Expire(p, nowMs);
                Ended(seat, nowMs);
            }
            else if (!seat.Connected && nowMs - seat.DisconnectedAtMs >= Ms(options.DisconnectGraceSeconds))
            {
                Referee.Leave(p, nowMs);
                Ended(seat, nowMs);
            }
            else if (seat.Connected && nowMs - p.LastActionMs >= Ms(options.IdleLimitSeconds))
            {
                Referee.Leave(p, nowMs);
                Ended(seat, nowMs);
            }
        }

        CheckFinish(nowMs);
    }

    /// <summary>The earliest game time something falls due; none when nothing will without a call.</summary>
    public long? NextDueMs()
    {
        if (IsClosed)
        {
            return null;
        }

        long? due = null;
        if (State == GameState.NotStart)
        {
            if (seats.Count < SeatCount && seats.Exists(s => s.IsHuman))
            {
                due = Earliest(due, fillAtMs);
            }

            return Earliest(due, readyDeadlineMs);
        }

        foreach (Seat seat in seats)
        {
            if (seat.Player is not { IsPlaying: true } p)
            {
                // a watcher gone from the desk is waited for until its grace ends
                if (seat.IsHuman && seat.Watching && !seat.Connected)
                {
                    due = Earliest(due, seat.DisconnectedAtMs + Ms(options.DisconnectGraceSeconds));
                }

                continue;
            }

            if (seat.Bot is { } bot)
            {
                due = Earliest(due, bot.NextAtMs);
                continue;
            }

            if (p.PendingBoom is not null)
            {
                due = Earliest(due, p.PendingSinceMs + Ms(options.ReliveDecisionSeconds));
            }

            due = Earliest(due, seat.Connected
                ? p.LastActionMs + Ms(options.IdleLimitSeconds)
                : seat.DisconnectedAtMs + Ms(options.DisconnectGraceSeconds));
        }

        return due;
    }

    private void Fill(long nowMs)
    {
        while (seats.Count < SeatCount && seats.Exists(s => s.IsHuman) && nowMs >= fillAtMs)
        {
            List<Seat> people = seats.FindAll(s => s.IsHuman);
            int score = (int)people.Average(s => s.Profile.RankScore);
            long exp = (long)people.Average(s => s.Profile.Exp);
            var bot = new BotPlayer(new Random(random.Next()), options.Bots);
            Sit(BotProfiles.Make(random, options.Bots, score, exp), null, bot, nowMs);
            fillAtMs = nowMs + Ms(options.Bots.JoinSpacingSeconds);
            if (fillAtMs > nowMs)
            {
                break;
            }
        }

        TryStart(nowMs);
    }

    private void DropUnready(long nowMs)
    {
        if (readyDeadlineMs is not long deadline || nowMs < deadline)
        {
            return;
        }

        foreach (Seat seat in seats.FindAll(s => !s.Ready))
        {
            if (IsClosed)
            {
                return;
            }

            Remove(seat, "Desk.OnPlayerLeave", nowMs);
        }
    }

    /// <summary>
    /// A computer player's step goes through the same rules as a player's and follows the client's protocol: a sweep
    /// or chord that would set off a mine reports the mine first and waits for the relive decision.
    /// </summary>
    private void Play(Seat seat, BotStep step, long nowMs)
    {
        Participant p = seat.Player!;
        int square = step.Move.Square;
        if (step.Kind == BotStepKind.Relive)
        {
            if (Referee.Relive(p, square, ReliveFunding.Free, nowMs).Accepted)
            {
                Relived(seat, square, ReliveFunding.Free, nowMs);
            }

            return;
        }

        Board board = p.Board;
        if (p.PendingBoom is null && board.HasMines)
        {
            int? mine = step.Move.Type switch
            {
                OperateType.Sweep when board.State(square) == MineState.Normal && board.IsMine(square) => square,
                OperateType.Num when board.CanChord(square) => board.FirstCoveredMineAround(square),
                _ => null,
            };
            if (mine is int hit && Referee.Boom(p, hit, nowMs).Accepted)
            {
                Exploded(seat, hit, nowMs);
                return;
            }
        }

        Apply(seat, square, step.Move.Type, nowMs);
    }

    private static long? Earliest(long? a, long? b) => a is null ? b : b is null ? a : Math.Min(a.Value, b.Value);
}
