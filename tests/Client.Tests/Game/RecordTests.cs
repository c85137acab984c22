/*
 * Checks the JSON forms of cells and participants. A saved game and the server use different keys
 * for the same values, such as MineSq and pos, and the isOnline argument selects which set is
 * read. Saved records are written by ToJson and ToLocalJson and must read back unchanged; server
 * records are only read. Expected text is compared as a string, so key order and number format
 * count as part of the save format.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Game;

public sealed class RecordTests
{
    /// <summary>
    /// Enums are saved as numbers, so Num appears as 4. X and Y are not saved, because they follow
    /// from the square: 515 is 2 × 256 + 3, which gives (3,2).
    /// </summary>
    [Fact]
    public void A_cell_is_saved_with_the_six_saved_keys_in_order()
    {
        using TestGame game = TestGame.Local(4, 3, 1);
        var cell = new LocalMineInfo(MineState.Num, 2, 515, 0) { IsFind = true, IsMineRate = 40 };

        Assert.Equal("{\"IsFind\":true,\"State\":4,\"Num\":2,\"MineSq\":515,\"PlayerIndex\":0,\"IsMineRate\":40}", cell.ToJson().ToString());
    }

    /// <summary>
    /// Goes through text and not just the JSON object, so number parsing is covered too. The cases
    /// include the unrated value -1 and a very large square; X and Y have to be worked out again
    /// from MineSq.
    /// </summary>
    [Theory]
    [InlineData(MineState.Num, 3, 515, true, 55)]
    [InlineData(MineState.Flag, 0, 31, false, 100)]
    [InlineData(MineState.Normal, 0, 0, false, -1)]
    [InlineData(MineState.Boom, 0, 511775, false, 0)]
    public void A_saved_cell_reads_back_as_it_was(MineState state, int num, int sq, bool isFind, int rate)
    {
        var cell = new LocalMineInfo(state, num, sq, 0) { IsFind = isFind, IsMineRate = rate };

        var back = new LocalMineInfo(JToken.Parse(cell.ToJson().ToString())!, isOnline: false);

        Assert.Equal(cell.ToJson().ToString(), back.ToJson().ToString());
        Assert.Equal((cell.X, cell.Y), (back.X, back.Y));
    }

    [Fact]
    public void A_server_cell_is_read_from_the_server_keys()
    {
        JToken record = JToken.Parse("{\"isFind\":true,\"state\":4,\"num\":3,\"pos\":515,\"playerIndex\":2,\"mineRate\":40}")!;

        // Both classes must read a server record alike, including pos for the square and mineRate
        // for the estimate.
        foreach (BaseMineInfo cell in new BaseMineInfo[] { new OnlineMineInfo(record), new LocalMineInfo(record, isOnline: true) })
        {
            Assert.Equal((true, MineState.Num, 3, 515, 2, 40), (cell.IsFind, cell.State, cell.Num, cell.MineSq, cell.PlayerIndex, cell.IsMineRate));
            Assert.Equal((3, 2), (cell.X, cell.Y));
        }
    }

    /// <summary>
    /// A value of the wrong kind is not converted: the text "4" is no state and the number 1 is no
    /// true. The last case shows that key names are case-sensitive, as server keys in a saved
    /// record are ignored. PlayerIndex and IsMineRate fall back to -1, not 0.
    /// </summary>
    [Theory]
    [InlineData("{\"MineSq\":3}", false)]
    [InlineData("{\"pos\":3}", true)]
    [InlineData("{\"MineSq\":3,\"State\":\"4\",\"IsFind\":1,\"PlayerIndex\":null,\"IsMineRate\":[]}", false)]
    [InlineData("{\"MineSq\":3,\"isFind\":true,\"state\":4}", false)]
    public void Missing_members_and_members_of_the_wrong_kind_take_the_defaults(string json, bool isOnline)
    {
        var cell = new LocalMineInfo(JToken.Parse(json)!, isOnline);

        Assert.Equal((false, MineState.None, 0, 3, -1, -1), (cell.IsFind, cell.State, cell.Num, cell.MineSq, cell.PlayerIndex, cell.IsMineRate));
    }

    [Fact]
    public void A_participant_is_saved_with_its_keys_in_order()
    {
        using TestGame game = TestGame.Local(4, 3, 2);
        // The played time is given through the record, while the other values are set as
        // properties. In the saved text usedTime is the one key that starts in lower case.
        MinerPlayer player = new(new JObject { ["usedTime"] = 75.5f }, isOnline: false)
        {
            State = PlayerState.Playing,
            LeftMines = 1,
            IsFirstSweep = false,
            FirstSweepSq = 257,
            LeftRelive = 1,
            MinesSqs = [3, 515],
        };

        Assert.Equal(
            "{\"Index\":0,\"State\":2,\"Result\":0,\"usedTime\":75.5,\"LeftMines\":1,\"IsFirstSweep\":false,\"FirstSweepSq\":257,\"LeftRelive\":1,\"MinesSqs\":[3,515]}",
            player.ToLocalJson().ToString());
    }

    [Fact]
    public void A_saved_participant_reads_back_as_it_was_with_the_seconds_its_clock_showed()
    {
        // A step of 0.25 is exact in binary and divides 12.5 into 50 frames, so the time can be
        // compared without a tolerance.
        using var host = new HeadlessHost { Step = 0.25f };
        using TestGame game = TestGame.Local(4, 3, 2);
        MinerPlayer player = game.Me;
        // The saved time comes from this clock, so it is attached before the game starts and runs.
        player.Timer = new GameObject("Clock").AddComponent<GameTimer>();
        player.StartGame();
        host.RunFor(12.5f);
        player.Result = GameResult.Lose;
        player.IsFirstSweep = false;
        player.FirstSweepSq = 1;
        // Deliberately unsorted, to show that the order survives. The negative count below it must
        // come back as it is, not raised to zero.
        player.MinesSqs = [515, 3, 768];
        player.LeftMines = -1;

        var back = new MinerPlayer(JToken.Parse(player.ToLocalJson().ToString())!, isOnline: false);

        Assert.Equal(12.5f, back.UsedTime);
        Assert.Equal(
            (PlayerState.Playing, GameResult.Lose, -1, false, 1, 1),
            (back.State, back.Result, back.LeftMines, back.IsFirstSweep, back.FirstSweepSq, back.LeftRelive));
        Assert.Equal(new[] { 515, 3, 768 }, back.MinesSqs);
    }

    /// <summary>
    /// An empty record does not mean a fresh game: IsFirstSweep becomes false and no relives are
    /// left, while an unknown first square is -1.
    /// </summary>
    [Fact]
    public void A_saved_participant_without_keys_takes_the_defaults()
    {
        using TestGame game = TestGame.Local(4, 3, 2);

        var player = new MinerPlayer(new JObject(), isOnline: false);

        Assert.Equal(
            (0, (PlayerState)0, GameResult.None, 0f, 0, false, -1, 0, 0),
            (player.Index, player.State, player.Result, player.UsedTime, player.LeftMines, player.IsFirstSweep, player.FirstSweepSq, player.LeftRelive, player.MinesSqs.Count));
    }

    /// <summary>
    /// The start time is in milliseconds and the played time in seconds: 60000 ms ago reads as 60,
    /// with one second allowed for the test itself. The first sweep counts as done because mine
    /// positions are present.
    /// </summary>
    [Fact]
    public void A_server_participant_counts_its_played_time_from_the_start_time()
    {
        using TestGame game = TestGame.Online(4, 3, 2);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var mineInfos = new JArray { new JObject { ["pos"] = 0 } };
        var record = new JObject
        {
            ["index"] = 3,
            ["state"] = (int)PlayerState.Playing,
            ["result"] = (int)GameResult.None,
            ["startTime"] = now - 60000,
            ["leftFlag"] = 7,
            ["reliveTimes"] = 4,
            ["minePos"] = new JArray(new[] { 5, 260 }),
            ["mineInfos"] = mineInfos,
        };

        var player = new MinerPlayer(record, isOnline: true);

        Assert.InRange(player.UsedTime, 60f, 61f);
        Assert.Equal((3, PlayerState.Playing, 7, 4, false), (player.Index, player.State, player.LeftMines, player.LeftRelive, player.IsFirstSweep));
        Assert.Equal(new HashSet<int> { 5, 260 }, player.MinesSqs);
        // The cell records are held as the same array, not a copy, so later changes to it would
        // show in the player.
        Assert.Same(mineInfos, player.MineInfos);
    }

    /// <summary>
    /// An empty position list means the same as a missing one: mines are placed by the first sweep,
    /// so none known means it is still to come. Without a start time the played time is zero.
    /// </summary>
    [Theory]
    [InlineData("{}", 0f, true)]
    [InlineData("{\"minePos\":[]}", 0f, true)]
    [InlineData("{\"minePos\":[1]}", 0f, false)]
    public void A_server_participant_without_mine_positions_has_its_first_sweep_ahead(string json, float usedTime, bool isFirstSweep)
    {
        using TestGame game = TestGame.Online(4, 3, 2);

        var player = new MinerPlayer(JToken.Parse(json)!, isOnline: true);

        Assert.Equal((usedTime, isFirstSweep, -1), (player.UsedTime, player.IsFirstSweep, player.FirstSweepSq));
        Assert.Null(player.MineInfos);
    }

    /// <summary>
    /// A server clock 30 seconds ahead would give -30; the time is held at zero instead.
    /// </summary>
    [Fact]
    public void A_start_time_ahead_of_this_clock_counts_as_no_time_played()
    {
        using TestGame game = TestGame.Online(4, 3, 2);
        long ahead = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 30000;

        var player = new MinerPlayer(new JObject { ["startTime"] = ahead }, isOnline: true);

        Assert.Equal(0f, player.UsedTime);
    }

    /// <summary>
    /// Records are matched by their index, not by their place in the list: the first one belongs to
    /// seat 2. The desk has seats 0 to 4, so index 9 must be passed over without an error, and seat
    /// 1, which is not reported, keeps its state.
    /// </summary>
    [Fact]
    public void A_reconnection_refreshes_each_participant_by_its_seat()
    {
        using TestGame game = TestGame.Online(["*..", "..."]);
        MinerPlayer two = game.Info.Players[2];
        // An old position that must disappear, showing that the reported list replaces the known
        // one and is not merged into it.
        two.MinesSqs = [0];
        JToken report = JToken.Parse(
            "{\"players\":[{\"index\":2,\"state\":3,\"result\":1,\"leftFlag\":0,\"reliveTimes\":2,\"minePos\":[9],\"mineInfos\":[{\"pos\":0}]},{\"index\":9}]}")!;

        GameInfo.ResumeOnlineOnGame(report);

        Assert.Equal((PlayerState.End, GameResult.Win, 0, 2), (two.State, two.Result, two.LeftMines, two.LeftRelive));
        Assert.Single(two.MineInfos!);
        // mines placed while the connection was gone come with the records
        Assert.Equal(new[] { 9 }, two.MinesSqs);
        Assert.False(two.IsFirstSweep);
        Assert.Equal(PlayerState.Playing, game.Info.Players[1].State);
    }
}
