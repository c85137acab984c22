/*
 * Plays local games on a headless screen, quits them and opens the same level again, to check what
 * is stored and what comes back. SaveOnQuit writes the game as a JSON record to an encrypted
 * preference for its level, LocalPlayData followed by the level number, and opening that level
 * reads it. The resuming tests keep one order: build, play, SaveOnQuit, CloseScreen, OpenLocal,
 * build. Save makes records by hand for the theory on entries that must be dropped, each spoilt in
 * the way its arguments choose.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.GameController;

/// <summary>Leaving an unfinished local game stores it; choosing its level again rebuilds the same board.</summary>
public sealed class SaveResumeTests
{
    /// <summary>
    /// Rows, mine squares and counters are all compared, so the resumed game must be the same one
    /// and not merely another of that size.
    /// </summary>
    [Fact]
    public void Quitting_a_game_saves_it_and_choosing_the_level_again_resumes_the_same_board()
    {
        using GameScreen screen = GameScreen.Local(level: 2, seed: 21);
        EncryptedPrefs.SetString("LocalPlayData1", "level one");
        screen.RunUntilBuilt();
        screen.Click(5, 9);
        // A covered mine gets the flag, which takes the mines left from 36 to 35 and does not
        // stand in the way of the win below, where only safe cells are clicked.
        MineItem flagged = screen.Cells.First(c => c.Info.State == MineState.Normal && c.Info.IsMinde);
        screen.Click(flagged, PointerButton.Right);
        // Puts three seconds on the clock, so that a lost playing time would show after the
        // resume.
        screen.Host.RunFor(3);
        string[] board = screen.Rows();
        HashSet<int> mines = [.. screen.Me.MinesSqs];
        float played = screen.Timer.UsedTime;

        screen.Controller.SaveOnQuit();
        screen.CloseScreen();

        JObject record = JObject.OptParse(LocalSave.Read(2));
        Assert.Equal(["BoardX", "BoardY", "MineCount", "Player", "Info"], record.Keys);
        Assert.Equal((12, 18, 36), (record["BoardX"].AsInt(), record["BoardY"].AsInt(), record["MineCount"].AsInt()));
        // 12 * 18 = 216: one entry for each cell, whether covered or open.
        Assert.Equal(216, record["Info"].AsArray().Count);
        Assert.Equal(36, record["Player"]["MinesSqs"].AsArray().Count);
        Assert.Equal("level one", EncryptedPrefs.GetString("LocalPlayData1", null));

        screen.OpenLocal(2);
        screen.RunUntilBuilt();

        Assert.Equal(board, screen.Rows());
        Assert.Equal(mines, screen.Me.MinesSqs);
        Assert.Equal(35, screen.Me.LeftMines);
        Assert.False(screen.Me.IsFirstSweep);
        Assert.True(screen.Timer.UsedTime >= played);
        Assert.True(screen.Cell(flagged.Info.X, flagged.Info.Y).goFlag.ActiveSelf);
        // the entry stays while the resumed game runs
        Assert.NotEqual(string.Empty, LocalSave.Read(2));

        // and the game goes on: its remaining safe cells still win it
        int clicks = 0;
        // There are at most 216 - 36 = 180 safe cells, so the bound of 300 only keeps a broken
        // game from looping for ever. The result is tested before each click because First throws
        // when no covered safe cell is left.
        while (screen.Me.Result == GameResult.None && clicks++ < 300)
            screen.Click(screen.Cells.First(c => c.Info.State == MineState.Normal && !c.Info.IsMinde));
        Assert.Equal(GameResult.Win, screen.Me.Result);
    }

    /// <summary>
    /// Mines are placed by the first sweep, so a game with nothing but a flag has none to store.
    /// IsFirstSweep must come back true, or the next sweep would not place the 18.
    /// </summary>
    [Fact]
    public void A_saved_game_without_a_first_sweep_resumes_covered_and_mines_at_the_next_sweep()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        screen.Click(0, 0, PointerButton.Right);
        screen.Controller.SaveOnQuit();
        screen.CloseScreen();

        screen.OpenLocal(0);
        screen.RunUntilBuilt();
        Assert.True(screen.Me.IsFirstSweep);
        Assert.Equal(MineState.Flag, screen.Cell(0, 0).Info.State);
        Assert.Equal(17, screen.Me.LeftMines);

        screen.Click(4, 6);
        Assert.Equal(18, screen.Me.MinesSqs.Count);
        Assert.Equal(MineState.None, screen.Cell(4, 6).Info.State);
    }

    /// <summary>
    /// SaveOnQuit does not store a lost game: the entry written before the hit is neither replaced
    /// nor emptied.
    /// </summary>
    [Fact]
    public void Quitting_after_a_mine_hit_keeps_the_older_save()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 5);
        screen.RunUntilBuilt();
        screen.Click(0, 0);
        screen.Controller.SaveOnQuit();
        string older = LocalSave.Read(0);
        screen.CloseScreen();

        screen.OpenLocal(0);
        screen.RunUntilBuilt();
        screen.Click(screen.Cells.First(c => c.Info.IsMinde));
        Assert.Equal(GameResult.Lose, screen.Me.Result);
        screen.Controller.SaveOnQuit();

        Assert.Equal(older, LocalSave.Read(0));
    }

    /// <summary>
    /// A half-built board must not be stored, yet the time scale still has to return to 1, or a
    /// paused game would leave whatever runs next frozen.
    /// </summary>
    [Fact]
    public void Quitting_while_the_board_is_still_being_built_writes_nothing()
    {
        using GameScreen screen = GameScreen.Local(level: 5);
        screen.Host.RunFrames(2);
        Assert.False(screen.Controller.IsInit);
        Time.TimeScale = 0;

        screen.Controller.SaveOnQuit();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(string.Empty, LocalSave.Read(5));
    }

    /// <summary>
    /// Level 0 needs 8 by 12 cells and 18 mines. Each row misses that, or the shape of a record, in
    /// one way; its first text only names the case.
    /// </summary>
    public static TheoryData<string, string> UnusableSaves => new()
    {
        { "empty", string.Empty },
        { "not JSON", "{\"BoardX\":8," },
        { "not an object", "[1,2,3]" },
        { "another board size", Save(10, 15, 18) },
        { "another mine count", Save(8, 12, 20) },
        { "cells missing", Save(8, 12, 18, cells: 95) },
        { "a square twice", Save(8, 12, 18, duplicate: true) },
        { "a square off the board", Save(8, 12, 18, offBoard: true) },
        { "cells without an owner", Save(8, 12, 18, owner: false) },
    };

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void A_save_that_cannot_rebuild_the_board_gives_a_fresh_game_and_is_emptied(string why, string saved)
    {
        _ = why;
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.CloseScreen();
        // Written after the first screen is closed, so that the OpenLocal below is what reads it.
        EncryptedPrefs.SetString("LocalPlayData0", saved);

        screen.OpenLocal(0);
        screen.RunUntilBuilt();

        Assert.Equal(string.Empty, LocalSave.Read(0));
        // The records from Save hold flags on every cell, 50 s played, 3 mines left, two known
        // mines and a first sweep already made. The fresh game must show none of these, so a
        // partly loaded record would be noticed.
        Assert.Equal(96, screen.Me.MineItemList.Count);
        Assert.All(screen.Cells, c => Assert.Equal(MineState.Normal, c.Info.State));
        Assert.True(screen.Me.IsFirstSweep);
        Assert.Empty(screen.Me.MinesSqs);
        Assert.Equal(18, screen.Me.LeftMines);
        Assert.True(screen.Timer.UsedTime < 1);

        // the first sweep of the fresh game places its own mines
        screen.Click(3, 3);
        Assert.Equal(18, screen.Me.MinesSqs.Count);
    }

    /// <summary>A save record whose participant has played 50 s with two mines known, its cells all flagged.</summary>
    private static string Save(int boardX, int boardY, int mines, int? cells = null, bool duplicate = false, bool offBoard = false, bool owner = true)
    {
        var info = new JArray();
        for (int y = 0; y < boardY; y++)
        {
            for (int x = 0; x < boardX; x++)
            {
                var cell = new JObject { ["IsFind"] = false, ["State"] = (int)MineState.Flag, ["Num"] = 0, ["MineSq"] = BoardSquare.Loc2Sq(x, y) };
                if (owner)
                    cell["PlayerIndex"] = 0;
                info.Add(cell);
            }
        }

        // The second cell takes square 0, so one square appears twice while the count of cells
        // stays right.
        if (duplicate)
            info[1]["MineSq"] = 0;
        // Column boardX is one past the last: with 8 columns x runs from 0 to 7.
        if (offBoard)
            info[^1]["MineSq"] = BoardSquare.Loc2Sq(boardX, 0);
        // Drops cells from the end, so 95 removes one of the 96. When cells is null the pattern
        // does not match and the full board stays.
        while (cells is { } count && info.Count > count)
            info.RemoveAt(info.Count - 1);

        var player = new JObject { ["usedTime"] = 50f, ["LeftMines"] = 3, ["IsFirstSweep"] = false, ["MinesSqs"] = new JArray(new[] { 1, 2 }) };
        return new JObject { ["BoardX"] = boardX, ["BoardY"] = boardY, ["MineCount"] = mines, ["Player"] = player, ["Info"] = info }.ToString();
    }
}
