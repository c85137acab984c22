/*
 * Holds the online rules to two paths. The player's own moves change the local board and leave as
 * requests, kept in order in Server.Sent; moves of other participants arrive through OnSweep,
 * OnFlag and OnNum and change only their boards. A hit mine interrupts the first path: Boom is
 * sent at once, the relive offer follows after a delay, and the answer given through
 * Dialogs.ReliveOffers decides which requests come next. Squares in requests are y × 256 + x, so
 * (1,1) is 257.
 */
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.Game;

public sealed class OnlineRulesTests : IDisposable
{
    /// <summary>
    /// Mines lie at (0,0), square 0, and (3,2), square 515, so each participant starts with two
    /// mines left.
    /// </summary>
    private static readonly string[] Board =
    [
        "*...",
        "....",
        "...*",
    ];

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sweep is held back because its fate is open: a relive would turn it into a flag. Until
    /// the answer the player is in NotStart, and a refusal returns it to Playing without showing a
    /// result.
    /// </summary>
    [Fact]
    public void Sweeping_a_mine_reports_the_hit_at_once_and_the_sweep_only_when_the_relive_is_refused()
    {
        using TestGame game = TestGame.Online(Board);

        game.Cell(0, 0).Sweep(true);

        Assert.Equal(new[] { "Boom 0" }, game.Server.Sent);
        Assert.Equal(MineState.Boom, game.Cell(0, 0).Info.State);
        Assert.Equal(PlayerState.NotStart, game.Me.State);
        // The offer appears only after some game time; 1.3 seconds is enough for it to be listed
        // before it is answered.
        host.RunFor(1.3f);
        game.Dialogs.ReliveOffers[0](false);

        Assert.Equal(new[] { "Boom 0", "AddOperate 0 Sweep" }, game.Server.Sent);
        Assert.Equal(PlayerState.Playing, game.Me.State);
        Assert.Empty(game.Dialogs.OnlineResults);
    }

    /// <summary>
    /// The request order matters: the hit, then the relive, then a flag on the same square. The
    /// held sweep is never sent. The price of 10 is taken from 100 coins and one of the five
    /// relives is used up.
    /// </summary>
    [Fact]
    public void A_paid_relive_reports_the_relive_and_the_flag_that_replaces_the_mine()
    {
        using TestGame game = TestGame.Online(Board);
        game.Profile.Coin = 100;
        game.Cell(0, 0).Sweep(true);
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(new[] { "Boom 0", "Relive 0", "AddOperate 0 Flag" }, game.Server.Sent);
        Assert.Equal(new[] { -10 }, game.Profile.CoinChanges);
        Assert.Equal(MineState.Flag, game.Cell(0, 0).Info.State);
        Assert.Equal(4, game.Me.LeftRelive);
        Assert.Equal(1, game.Profile.OnlineRelives);
    }

    /// <summary>
    /// The price is 10 + 5 × (5 - relives left): with 3 left it is 10 + 10 = 20.
    /// </summary>
    [Theory]
    [InlineData(5, 10)]
    [InlineData(4, 15)]
    [InlineData(3, 20)]
    [InlineData(2, 25)]
    [InlineData(1, 30)]
    public void Each_online_relive_costs_five_coins_more_than_the_one_before(int leftRelive, int price)
    {
        using TestGame game = TestGame.Online(Board);
        game.Profile.Coin = 100;
        game.Me.LeftRelive = leftRelive;
        bool? relived = null;

        game.Me.Relive(r => relived = r);
        host.RunFor(1.3f);
        game.Dialogs.ReliveOffers[0](true);

        // Charges are booked as negative changes; Single also proves that the player was charged
        // just once.
        Assert.Equal(price, game.Profile.CoinChanges.Single() * -1);
        Assert.True(relived);
        Assert.Equal(leftRelive - 1, game.Me.LeftRelive);
    }

    /// <summary>
    /// The balance is zero here. Accepting the first offer leaves a video owed in IsDelayVideo and
    /// does not lower LeftRelive. While that debt stands, the next request is answered false after
    /// the delay, and the number of offers stays at one.
    /// </summary>
    [Fact]
    public void Without_coins_the_first_relive_is_granted_on_credit_and_the_next_is_refused_without_a_dialog()
    {
        using TestGame game = TestGame.Online(Board);
        var answers = new List<bool>();

        game.Me.Relive(answers.Add);
        host.RunFor(1.3f);
        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(new[] { true }, answers);
        Assert.True(game.Profile.IsDelayVideo);
        Assert.Equal(1, game.Dialogs.TipsHidden);
        Assert.Equal(5, game.Me.LeftRelive);

        game.Me.Relive(answers.Add);
        host.RunFor(1.3f);

        Assert.Equal(new[] { true, false }, answers);
        Assert.Single(game.Dialogs.ReliveOffers);
    }

    [Fact]
    public void A_relive_owed_on_credit_is_paid_with_a_video_before_the_online_result()
    {
        using TestGame game = TestGame.Online(Board);
        game.Profile.IsDelayVideo = true;
        using LogCapture log = Log.Capture();

        game.Me.Result = GameResult.Lose;
        game.Me.GameOver(0);

        Assert.True(log.Contains("延迟播放视频广告"));
        // Other recorded events are filtered out, so only the order of the video and the result is
        // compared.
        Assert.Equal(new[] { "video", "online result False" }, game.Events.Where(e => e is "video" || e.StartsWith("online", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The middle cell shows 1 and one flag touches it, so the chord goes ahead, but the flag is on
    /// a safe cell and the mine at (1,0) is hit. Only the hit is reported at first. Refusal sends
    /// the chord as square 257, and the safe cell (0,1) opens while the mine stays exploded.
    /// </summary>
    [Fact]
    public void A_wrong_flag_in_a_chord_reports_the_hit_of_the_first_mine_and_no_chord_until_the_decision()
    {
        using TestGame game = TestGame.Online(
        [
            "x*.",
            ".o.",
            "...",
        ]);
        game.Cell(1, 1).Num();

        Assert.Equal(new[] { "Boom 1" }, game.Server.Sent);
        Assert.Equal(MineState.Boom, game.Cell(1, 0).Info.State);
        host.RunFor(1.3f);
        game.Dialogs.ReliveOffers[0](false);

        Assert.Equal(new[] { "Boom 1", "AddOperate 257 Num" }, game.Server.Sent);
        Assert.Equal(MineState.Num, game.Cell(0, 1).Info.State);
        Assert.Equal(MineState.Boom, game.Cell(1, 0).Info.State);
    }

    /// <summary>
    /// Ten coins just cover the first price. The relive cancels the chord: no Num request is sent,
    /// (0,1) stays covered and the exploded mine becomes a flag.
    /// </summary>
    [Fact]
    public void A_relive_after_a_wrong_chord_flags_the_exploded_mine()
    {
        using TestGame game = TestGame.Online(
        [
            "x*.",
            ".o.",
            "...",
        ]);
        game.Profile.Coin = 10;
        game.Cell(1, 1).Num();
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(new[] { "Boom 1", "Relive 1", "AddOperate 1 Flag" }, game.Server.Sent);
        Assert.Equal(MineState.Flag, game.Cell(1, 0).Info.State);
        Assert.Equal(MineState.Normal, game.Cell(0, 1).Info.State);
        Assert.Equal(1, game.Profile.OnlineRelives);
    }

    [Fact]
    public void The_first_sweep_opens_only_when_the_answer_brings_the_mine_positions()
    {
        using TestGame game = TestGame.Online(4, 3, 2);
        game.Profile.UseFlag = true;

        game.Cell(1, 1).Sweep(true);

        Assert.Equal(new[] { "AddOperate 257 Sweep first" }, game.Server.Sent);
        Assert.Equal(MineState.Normal, game.Cell(1, 1).Info.State);
        Assert.True(game.Me.IsFirstSweep);

        // The handler is kept by the fake, so it can be called repeatedly. A failed answer and a
        // minePos that is text instead of an array must both leave the first sweep pending.
        game.Server.Answers[0](false, new JObject());
        game.Server.Answers[0](true, new JObject { ["minePos"] = "0,3" });
        Assert.True(game.Me.IsFirstSweep);
        Assert.Equal(MineState.Normal, game.Cell(1, 1).Info.State);

        // Square 0 is next to (1,1), so the delayed sweep opens it as a number. The same answer
        // ends the first sweep and carries the profile's flag setting over to the controller.
        game.Server.Answers[0](true, new JObject { ["minePos"] = new JArray(new[] { 0, 515 }) });

        Assert.False(game.Me.IsFirstSweep);
        Assert.Equal(new HashSet<int> { 0, 515 }, game.Me.MinesSqs);
        Assert.Equal(MineState.Num, game.Cell(1, 1).Info.State);
        Assert.True(game.Controller.UseFlag);
        Assert.True(game.View.OptRefreshes > 0);
        Assert.All(game.Me.MineItemList.Cast<Fakes.FakeMineItem>(), i => Assert.True(i.BoomEffects > 0));
    }

    [Fact]
    public void A_reported_sweep_of_another_participant_sets_off_a_mine_and_marks_the_hit_as_the_server_does()
    {
        using TestGame game = TestGame.Online(
        [
            "**..",
            "....",
            "....",
        ]);
        MinerPlayer other = game.Info.Players[2];

        // The same square on the player's own board must stay covered, since each participant has
        // its own cells. Two reports give two progress refreshes, and (3,0) opens as None because
        // no mine touches it.
        game.Cell(0, 0, other).OnSweep();
        game.Cell(3, 0, other).OnSweep();

        Assert.Equal(MineState.Boom, game.Cell(0, 0, other).Info.State);
        Assert.True(game.Panel(2).BoomShown);
        Assert.Equal(2, game.Panel(2).Progress);
        Assert.Equal(MineState.None, game.Cell(3, 0, other).Info.State);
        Assert.Equal(MineState.Normal, game.Cell(0, 0).Info.State);
    }

    /// <summary>
    /// Sweeping a flagged cell only removes the flag: the mines left go from 1 back to 2 and the
    /// cell stays covered.
    /// </summary>
    [Fact]
    public void A_reported_sweep_of_a_flag_takes_the_flag_away_as_on_the_player_s_own_board()
    {
        using TestGame game = TestGame.Online(Board);
        MinerPlayer other = game.Info.Players[2];
        var cell = game.Cell(2, 2, other);
        cell.OnFlag();
        int left = other.LeftMines;

        cell.OnSweep();

        Assert.Equal(MineState.Normal, cell.Info.State);
        Assert.Equal(left + 1, other.LeftMines);
    }

    /// <summary>
    /// The drawing helper has no case for '3', so the centre starts covered and must be swept
    /// before it can be chorded. All three flags are wrong yet match its number. Of the covered
    /// mines (0,0), (2,0) and (0,2) only the first explodes, while the safe cells (1,2) and (2,2)
    /// still open.
    /// </summary>
    [Fact]
    public void A_reported_chord_around_a_wrong_flag_sets_off_only_the_first_covered_mine()
    {
        using TestGame game = TestGame.Online(
        [
            "*.*",
            ".3.",
            "*..",
        ]);
        MinerPlayer other = game.Info.Players[2];
        game.Cell(1, 1, other).OnSweep();
        foreach ((int x, int y) in new[] { (1, 0), (0, 1), (2, 1) })
            game.Cell(x, y, other).OnFlag();

        game.Cell(1, 1, other).OnNum();

        Assert.Equal(MineState.Boom, game.Cell(0, 0, other).Info.State);
        Assert.Equal(MineState.Normal, game.Cell(2, 0, other).Info.State);
        Assert.Equal(MineState.Normal, game.Cell(0, 2, other).Info.State);
        Assert.Equal(MineState.Num, game.Cell(1, 2, other).Info.State);
        Assert.Equal(MineState.None, game.Cell(2, 2, other).Info.State);
    }

    /// <summary>
    /// The flagging board's count drops to 1 and its panel refreshes in both cases. Watching
    /// decides only whether that 1 reaches the shared counter; the player's own count stays at 2.
    /// </summary>
    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(true, new[] { 1 })]
    public void A_reported_flag_shows_on_the_counter_only_while_that_board_is_watched(bool watched, int[] shown)
    {
        using TestGame game = TestGame.Online(Board);
        MinerPlayer other = game.Info.Players[3];
        game.Panel(3).IsBeWatched = watched;

        game.Cell(0, 0, other).OnFlag();

        Assert.Equal(1, other.LeftMines);
        Assert.Equal(2, game.Me.LeftMines);
        Assert.Equal(shown, game.View.LeftMinesShown);
        Assert.Equal(1, game.Panel(3).Progress);
    }

    [Fact]
    public void A_reported_flag_on_an_exploded_cell_replaces_the_explosion()
    {
        using TestGame game = TestGame.Online(Board);
        MinerPlayer other = game.Info.Players[1];
        // Set directly, so the mines left are still 2. The first flag lowers them to 1, and the
        // second removes the flag and gives the 2 back.
        game.Cell(0, 0, other).Info.State = MineState.Boom;

        game.Cell(0, 0, other).OnFlag();
        Assert.Equal(MineState.Flag, game.Cell(0, 0, other).Info.State);

        game.Cell(0, 0, other).OnFlag();
        Assert.Equal(MineState.Normal, game.Cell(0, 0, other).Info.State);
        Assert.Equal(2, other.LeftMines);
    }
}
