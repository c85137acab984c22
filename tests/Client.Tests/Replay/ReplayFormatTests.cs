/*
 * Checks the stored text of a replay in both directions and the reading of a server's answer into
 * replays. Sample is encoded and decoded whole, its moves are also written alone, and damaged
 * variants made from it or by hand must decode to null instead of throwing. A text of the older
 * version must still be readable. DeskReplays takes another route, from JSON with one entry per
 * seat, and ends in the same GameReplay type.
 */
using Kestrel.Data.Json;

namespace ClientTests.Replay;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// Covers what the format could lose: mines at two opposite corners and out of board order, two
    /// moves in the same millisecond, a gap of 398,800 ms between moves, and all six kinds of move
    /// used in these tests.
    /// </summary>
    private static readonly GameReplay Sample = new()
    {
        Level = 5,
        Width = 18,
        Height = 27,
        Mines = [BoardSquare.Loc2Sq(0, 0), BoardSquare.Loc2Sq(17, 26), BoardSquare.Loc2Sq(5, 9)],
        Moves =
        [
            new ReplayMove(0, ReplayMoveKind.Sweep, BoardSquare.Loc2Sq(9, 13)),
            new ReplayMove(1200, ReplayMoveKind.Flag, BoardSquare.Loc2Sq(5, 9)),
            new ReplayMove(1200, ReplayMoveKind.Chord, BoardSquare.Loc2Sq(6, 9)),
            new ReplayMove(400_000, ReplayMoveKind.Boom, BoardSquare.Loc2Sq(17, 26)),
            new ReplayMove(400_500, ReplayMoveKind.Cover, BoardSquare.Loc2Sq(17, 26)),
            new ReplayMove(401_000, ReplayMoveKind.Relive, BoardSquare.Loc2Sq(17, 26)),
        ],
        Result = GameResult.Win,
        TimeMs = 402_345,
        EndedAt = 1_780_000_000,
        NoGuess = true,
        Online = true,
        EndSq = BoardSquare.Loc2Sq(1, 1),
    };

    [Fact]
    public void A_replay_reads_back_as_it_was_written_in_a_few_bytes_a_move()
    {
        string text = Sample.Encode();
        GameReplay back = GameReplay.Decode(text)!;

        Assert.Equal((Sample.Level, Sample.Width, Sample.Height, Sample.Result, Sample.TimeMs, Sample.EndedAt, Sample.NoGuess, Sample.Online, Sample.EndSq),
            (back.Level, back.Width, back.Height, back.Result, back.TimeMs, back.EndedAt, back.NoGuess, back.Online, back.EndSq));
        // Mines are compared as a set, since their order carries no meaning and may change in the
        // text. The moves below are compared in order, because that order is the game.
        Assert.True(Sample.Mines.ToHashSet().SetEquals(back.Mines));
        Assert.Equal(Sample.Moves, back.Moves);
        // Measures the bytes behind the base64 text. With 3 mines and 6 moves the limit is 20 + 9
        // + 36 = 65 bytes, and the text must stay below it.
        Assert.True(Convert.FromBase64String(text).Length < 20 + (Sample.Mines.Count * 3) + (Sample.Moves.Count * 6));

        // an unfinished game's moves alone, as its save keeps them
        Assert.Equal(Sample.Moves, GameReplay.DecodeMoves(18, 27, GameReplay.EncodeMoves(18, 27, Sample.Moves)));
    }

    /// <summary>
    /// Each entry gets past a different check. Cutting 8 characters leaves valid base64, four
    /// characters being one group, so the missing end has to be noticed by the decoder itself; in
    /// the same way a surplus byte after a complete replay must be refused, not ignored.
    /// </summary>
    public static TheoryData<string, string?> Damaged => new()
    {
        { "nothing", null },
        { "empty", string.Empty },
        { "not base64", "§§§" },
        { "another version", Convert.ToBase64String([9, 1, 1, 1]) },
        { "cut short", Sample.Encode()[..^8] },
        { "a byte too many", Convert.ToBase64String([.. Convert.FromBase64String(Sample.Encode()), 0]) },
        { "a mine off the board", Convert.ToBase64String([2, 1, 2, 2, 1, 0, 0, 0, 0, 0, 1, 9, 0]) },
        { "a move's kind that does not exist", Convert.ToBase64String([2, 1, 2, 2, 1, 0, 0, 0, 0, 0, 0, 1, 0, 7]) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_text_reads_as_no_replay(string damage, string? text)
    {
        // Written as a condition with a message so that a failure names the kind of damage.
        Assert.True(GameReplay.Decode(text) == null, damage);
    }

    [Fact]
    public void A_text_of_the_first_form_with_two_bits_a_kind_still_reads()
    {
        // version 1: a 2 x 2 board, one mine at (1, 1), one sweep of (0, 0) after 5 ms, won
        byte[] first = [1, 1, 2, 2, 1, 0, 5, 0, 0, 1, 1, 3, 1, 5, 0];
        GameReplay replay = GameReplay.Decode(Convert.ToBase64String(first))!;
        Assert.Equal([new ReplayMove(5, ReplayMoveKind.Sweep, 0)], replay.Moves);
        Assert.Equal([BoardSquare.Loc2Sq(1, 1)], replay.Mines);
    }

    [Fact]
    public void A_desk_s_answer_gives_a_replay_per_seat_with_the_server_s_actions_as_moves()
    {
        // A move is time, action, square. Seat 0 uses the actions 1, 4, 5, 2 and 3, which must
        // become Sweep, Boom, Cover, Flag and Chord; seat 1 never moved and still has to give a
        // replay.
        var answer = JObject.Parse("""
            {"boardX": 3, "boardY": 3, "mineCount": 1, "verified": true, "players": [
              {"index": 0, "result": 1, "rank": 0, "pos": 257, "time": 900, "minePos": [0],
               "moves": [[0, 1, 514], [100, 4, 0], [200, 5, 0], [300, 2, 0], [400, 3, 257]]},
              {"index": 1, "result": 0, "rank": -1, "pos": -1, "time": -1, "minePos": [], "moves": []}]}
            """)!;

        List<GameReplay> seats = DeskReplays.Read(answer, index => "seat " + index)!;

        Assert.Equal(2, seats.Count);
        Assert.Equal("seat 1", seats[1].Player);
        Assert.True(seats[0].Online);
        Assert.Equal([ReplayMoveKind.Sweep, ReplayMoveKind.Boom, ReplayMoveKind.Cover, ReplayMoveKind.Flag, ReplayMoveKind.Chord], seats[0].Moves.Select(m => m.Kind));
        Assert.Equal((GameResult.Win, 900, 257), (seats[0].Result, seats[0].TimeMs, seats[0].EndSq));
        // the flag a relive puts on its mine is no click of the player's
        Assert.Equal((1, 0, 1), (seats[0].Stats.Left, seats[0].Stats.Right, seats[0].Stats.Chords));

        // One bad value drops the whole answer, not just its seat or move: an unknown action 9, a
        // mine at 99 on a 3 x 3 board, a board 40 wide, and no answer at all.
        Assert.Null(DeskReplays.Read(JObject.Parse("""{"boardX": 3, "boardY": 3, "players": [{"minePos": [], "moves": [[0, 9, 0]]}]}"""), _ => ""));
        Assert.Null(DeskReplays.Read(JObject.Parse("""{"boardX": 3, "boardY": 3, "players": [{"minePos": [99], "moves": []}]}"""), _ => ""));
        Assert.Null(DeskReplays.Read(JObject.Parse("""{"boardX": 40, "boardY": 3, "players": []}"""), _ => ""));
        Assert.Null(DeskReplays.Read(null, _ => ""));
    }
}
