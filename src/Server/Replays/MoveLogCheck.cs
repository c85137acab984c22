/*
 * Re-runs a desk's log line by line and reports either agreement or the first line that disagrees.
 * Run feeds the lines to one Rerun, which starts out collecting joins and leaves; the "start" line
 * then turns them into participants and seats, two lists that share the seat index. From there
 * each line goes through the Referee, Accept records the moves it allows, and Over compares a
 * logged end with the participant's own state. The first problem stops the loop, after which End
 * looks for ends nobody logged and Result packs what was gathered up to that point.
 */
using System.Globalization;
using Kestrel.Data.Json;
using Server.Games;

namespace Server.Replays;

/// <summary>
/// Plays a desk's move log again on boards of its own with the referee's rules: the seats as the joins and leaves
/// before the start left them, every board's mines from its "mines" line, and every operation, mine hit and relive in
/// order. The log holds when each of them is one the rules accept and each recorded end (result, square, place) is
/// the one the re-run reaches; a line that disagrees is the log's problem, and nothing after it is trusted.
/// </summary>
public static class MoveLogCheck
{
    /// <summary>
    /// A bad log gives a result with its problem set, not an exception; the seats and moves
    /// accepted before the bad line stay in it.
    /// </summary>
    public static CheckedDesk Run(int deskId, IReadOnlyList<JObject> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var run = new Rerun(deskId);
        for (int i = 0; i < lines.Count && run.Problem is null; i++)
        {
            try
            {
                // Player, Funding and NoDice report trouble by throwing, and the catch turns that
                // into this line's problem. Exception types outside the filter still reach the
                // caller.
                run.Apply(lines, i);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or KeyNotFoundException)
            {
                run.Fail(i, "cannot be read: " + e.Message);
            }
        }

        run.End();
        return run.Result();
    }

    private sealed class Rerun(int deskId)
    {
        /// <summary>
        /// The position in this list is the seat index, so it must stay free of gaps until the
        /// start.
        /// </summary>
        private readonly List<(long Id, bool Bot)> joined = [];
        private readonly List<Participant> players = [];
        private readonly List<CheckedSeat> seats = [];
        /// <summary>
        /// Null until the "start" line, which makes it the mark of which phase the run is in.
        /// </summary>
        private Placement? placement;
        private int boardX;
        private int boardY;
        private int mineCount;
        private long startMs;
        /// <summary>
        /// The lowest value, so the first line passes the time check whatever its time.
        /// </summary>
        private long lastMs = long.MinValue;
        private bool finished;
        /// <summary>
        /// Index of the "mines" line the latest placing sweep has used; −1 matches no line.
        /// </summary>
        private int placedMinesLine = -1;

        public string? Problem { get; private set; }

        public void Fail(int line, string why) => Problem ??= string.Create(CultureInfo.InvariantCulture, $"line {line + 1}: {why}");

        public void Apply(IReadOnlyList<JObject> lines, int at)
        {
            JObject line = lines[at];
            long t = line["t"].AsLong();
            string what = line["e"].AsString();
            // Equal times pass, as an operation and what follows from it may share one.
            if (t < lastMs)
            {
                Fail(at, "goes back in time");
                return;
            }

            lastMs = t;
            if (finished)
            {
                Fail(at, "comes after the finish");
                return;
            }

            if (placement is null)
            {
                BeforeStart(line, what, at);
                return;
            }

            // Kinds not listed here pass without effect once the game runs, whereas BeforeStart
            // refuses a kind it does not know.
            switch (what)
            {
                case "op":
                    Operate(lines, at);
                    break;
                case "mines":
                    // each board's mines are read with the operation that placed them, just before this line
                    if (at != placedMinesLine)
                        Fail(at, "names mines no operation placed");
                    break;
                case "boom":
                    Accept(at, Referee.Boom(Player(line), line["pos"].AsInt(), t), line, ReplayAction.Boom);
                    break;
                case "relive":
                    Accept(at, Referee.Relive(Player(line), line["pos"].AsInt(), Funding(line["paid"].AsString()), t), line, ReplayAction.Relive);
                    break;
                case "over":
                    Over(line, at);
                    break;
                case "finish":
                    finished = true;
                    if (players.Exists(p => !p.HasEnded))
                        Fail(at, "finishes a desk where a seat still plays");
                    break;
                case "start":
                case "join":
                    Fail(at, $"\"{what}\" after the start");
                    break;
            }
        }

        public void End()
        {
            // an end the rules reached must have been told
            for (int i = 0; i < players.Count && Problem is null; i++)
            {
                // A place below 0 means no "over" line was accepted for the seat. Seats still
                // playing are no problem, so the log of a running game can hold.
                if (players[i].HasEnded && seats[i].Place < 0)
                    Problem = string.Create(CultureInfo.InvariantCulture, $"seat {i}: the game ended with a {players[i].Result} but no end is logged");
            }
        }

        public CheckedDesk Result() => new()
        {
            DeskId = deskId,
            BoardX = boardX,
            BoardY = boardY,
            MineCount = mineCount,
            StartMs = startMs,
            Problem = Problem ?? (placement is null ? "the game never started" : null),
            Finished = finished,
            Seats = seats,
        };

        private void BeforeStart(JObject line, string what, int at)
        {
            switch (what)
            {
                case "join":
                    if (line["i"].AsInt() != joined.Count)
                        Fail(at, "joins a seat that is not the next free one");
                    // Still added after a Fail, which changes nothing, as Run stops before the
                    // next line.
                    joined.Add((line["id"].AsLong(), line["bot"].GetBool() ?? false));
                    break;
                case "leave":
                    int index = line["i"].AsInt();
                    if (index < 0 || index >= joined.Count)
                        Fail(at, "leaves a seat nobody holds");
                    else
                        joined.RemoveAt(index);
                    // Later seats move down: with three joined, seat 0 leaving turns 1 and 2 into
                    // 0 and 1, and the next join must name 2.
                    break;
                case "start":
                    Start(line, at);
                    break;
                case "ready":
                case "connect":
                case "disconnect":
                    break;
                default:
                    Fail(at, $"\"{what}\" before the start");
                    break;
            }
        }

        private void Start(JObject line, int at)
        {
            boardX = line["boardX"].AsInt();
            boardY = line["boardY"].AsInt();
            mineCount = line["mineCount"].AsInt();
            startMs = line["t"].AsLong();
            if (joined.Count == 0)
            {
                Fail(at, "starts a desk without seats");
                return;
            }

            placement = new Placement(joined.Count);
            for (int i = 0; i < joined.Count; i++)
            {
                var p = new Participant(i, new Board(boardX, boardY, mineCount));
                Referee.Start(p, startMs);
                players.Add(p);
                seats.Add(new CheckedSeat { Index = i, PlayerId = joined[i].Id, Bot = joined[i].Bot });
            }
        }

        private void Operate(IReadOnlyList<JObject> lines, int at)
        {
            JObject line = lines[at];
            Participant p = Player(line);
            int type = line["type"].AsInt();
            // Checked before the number is cast to OperateType and ReplayAction, since a cast
            // accepts any number.
            if (type is < (int)OperateType.Sweep or > (int)OperateType.Num)
            {
                Fail(at, "has no operation type");
                return;
            }

            // the sweep that placed the mines is followed by them; they go on the board before the sweep is played
            bool placing = !p.Board.HasMines && type == (int)OperateType.Sweep;
            if (placing)
            {
                // Looks one line ahead; a sweep that ends the log has no line after it and is
                // refused like one followed by something else.
                JObject? mines = at + 1 < lines.Count ? lines[at + 1] : null;
                if (mines is null || mines["e"].AsString() != "mines" || mines["i"].AsInt() != p.Index)
                {
                    Fail(at, "opens a board whose mines are not logged");
                    return;
                }

                p.Board.SetMines(mines["minePos"].AsArray().Select(m => m.AsInt()));
                int pos = line["pos"].AsInt();
                // The swept square and its eight neighbours must be free: for a sweep at (4, 4), a
                // mine at (5, 3) is refused and one at (6, 4) passes.
                if (p.Board.Mines.Any(m => Math.Abs(Square.X(m) - Square.X(pos)) <= 1 && Math.Abs(Square.Y(m) - Square.Y(pos)) <= 1))
                {
                    Fail(at + 1, "puts a mine next to the first sweep");
                    return;
                }

                seats[p.Index].Mines = [.. p.Board.Mines];
            }

            MoveOutcome outcome = Referee.Operate(p, line["pos"].AsInt(), (OperateType)type, NoDice.Instance, line["t"].AsLong());
            Accept(at, outcome, line, (ReplayAction)type);
            // Lets the next line through Apply; a "mines" line anywhere else, or a second one in a
            // row, fails there.
            if (placing)
                placedMinesLine = at + 1;
        }

        private void Accept(int at, MoveOutcome outcome, JObject line, ReplayAction action)
        {
            if (!outcome.Accepted)
            {
                Fail(at, $"{action} at {line["pos"].AsInt()}: {outcome.Error}");
                return;
            }

            int index = line["i"].AsInt();
            // Times become relative to the start: a move at 3500 in a desk started at 1000 is kept
            // as 2500.
            seats[index].Moves.Add(new CheckedMove(line["t"].AsLong() - startMs, action, line["pos"].AsInt()));
        }

        private void Over(JObject line, int at)
        {
            Participant p = Player(line);
            var result = (GameResult)line["result"].AsInt();
            long t = line["t"].AsLong();
            // Ends that came from a move are already on the participant. The others have no line
            // of their own, so the "over" line triggers them here, under the conditions the rules
            // set.
            if (!p.HasEnded)
            {
                // the ends the desk's clock decides: a mine left undecided, a leave, a seat gone too long
                if (result == GameResult.Lose && p.PendingBoom is not null)
                    Referee.Expire(p, t);
                else if (result == GameResult.Leave)
                    Referee.Leave(p, t);
            }

            CheckedSeat seat = seats[p.Index];
            // Catches a wrong result as well as an end claimed too early, such as a win for a seat
            // that still plays.
            if (!p.HasEnded || p.Result != result)
            {
                Fail(at, $"says seat {p.Index} ended with a {result}, the rules say {(p.HasEnded ? p.Result.ToString() : "it plays on")}");
                return;
            }

            if (seat.Place >= 0)
            {
                Fail(at, $"ends seat {p.Index} twice");
                return;
            }

            // Asked for only once the result agrees and the seat has no place yet, so a seat takes
            // one place at most.
            int place = placement!.Take(result);
            if (line["rank"].AsInt() != place || line["pos"].AsInt() != p.EndSquare)
            {
                Fail(at, $"gives seat {p.Index} place {line["rank"].AsInt()} at {line["pos"].AsInt()}, the rules give place {place} at {p.EndSquare}");
                return;
            }

            // Filled in only after result, place and square all agree; the place set here is what
            // marks the end as told for End and for a repeated "over".
            seat.Result = result;
            seat.Place = place;
            seat.EndSquare = p.EndSquare;
            seat.EndMs = p.EndMs - startMs;
        }

        private Participant Player(JObject line)
        {
            int index = line["i"].AsInt();
            // Checked here so that a wrong index in the log becomes an ArgumentException, which
            // Run reports as the line's problem.
            if (index < 0 || index >= players.Count)
                throw new ArgumentException($"no seat {index}");
            return players[index];
        }

        private static ReliveFunding Funding(string paid) =>
            Enum.TryParse(paid, out ReliveFunding funding) ? funding : throw new ArgumentException($"no funding \"{paid}\"");
    }

    /// <summary>Mines in a re-run come from the log, never from a draw.</summary>
    private sealed class NoDice : IDice
    {
        public static NoDice Instance { get; } = new();

        /// <summary>
        /// Reached if the rules ask for a draw during an operation; Run catches this exception
        /// type, so the log is refused instead of being played on invented mines.
        /// </summary>
        public int Next(int maxExclusive) => throw new InvalidOperationException("the log placed no mines for this board");
    }
}
