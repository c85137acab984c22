/*
 * Covers the two ends of a participant's game: starting or resetting it, and finishing it through
 * GameOver. The tests set a Result by hand and call GameOver directly, then read the profile, log,
 * panels and dialogs for the consequences. Tests that need a clock create a HeadlessHost first and
 * attach a GameTimer to a GameObject.
 */
using Engine;

namespace ClientTests.Game;

public sealed class GameOverTests
{
    /// <summary>
    /// A win moves LocalLevel on when the level played equals it: 2 with 2 gives 3. Replaying level
    /// 1 with 3 unlocked keeps 3, and a loss on level 2 keeps 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, GameResult.Win, 1)]
    [InlineData(2, 2, GameResult.Win, 3)]
    [InlineData(5, 5, GameResult.Win, 6)]
    [InlineData(1, 3, GameResult.Win, 3)]
    [InlineData(2, 2, GameResult.Lose, 2)]
    public void Only_a_win_on_the_highest_unlocked_level_unlocks_the_next(int level, int localLevel, GameResult result, int unlocked)
    {
        using TestGame game = TestGame.Local(3, 3, 1, level);
        game.Profile.LocalLevel = localLevel;
        game.Me.Result = result;

        game.Me.GameOver(0);

        Assert.Equal(unlocked, game.Profile.LocalLevel);
    }

    [Fact]
    public void The_end_of_a_game_is_logged_with_the_seat_and_the_result()
    {
        using TestGame game = TestGame.Local(3, 3, 1);
        using LogCapture log = Log.Capture();
        game.Me.Result = GameResult.Win;

        game.Me.GameOver(0);

        // The text is compared in full, including the two spaces before the result.
        Assert.Contains(log.Lines, l => l.Message == "Player : 0 Game Over. Result :  Win");
    }

    [Fact]
    public void Another_participant_that_ends_shows_its_win_on_its_panel_and_opens_no_dialog()
    {
        using TestGame game = TestGame.Online(["*..", "..."], myIndex: 2);
        // The local seat is 2, so seat 4 is someone else's game and its end must not take over the
        // local screen.
        MinerPlayer other = game.Info.Players[4];
        other.Result = GameResult.Win;

        other.GameOver(0);

        Assert.True(game.Panel(4).WinShown);
        // The other participant still reaches End, but without the board animation that would come
        // before a dialog.
        Assert.Equal(0, ((Fakes.FakeBoard)other.Board!).GameOverAnimations);
        Assert.Empty(game.Dialogs.OnlineResults);
        Assert.Equal(PlayerState.End, other.State);
    }

    [Fact]
    public void Starting_a_resumed_participant_loads_its_played_time_and_marks_its_result()
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Online(["*..", "..."]);
        // The saved state already carries a loss, which the start has to show again on that seat's
        // panel.
        var resumed = new MinerPlayer(new Kestrel.Data.Json.JObject { ["index"] = 1, ["result"] = (int)GameResult.Lose }, isOnline: true);
        // Replaces the seat before the start, because the panel is found through the participant's
        // index.
        game.Info.Players[1] = resumed;
        resumed.Timer = new GameObject("Clock").AddComponent<GameTimer>();

        resumed.StartGame();

        Assert.Equal(PlayerState.Playing, resumed.State);
        Assert.True(resumed.Timer.IsCount);
        Assert.True(game.Panel(1).LoseShown);
    }

    [Fact]
    public void Starting_without_a_clock_is_logged_and_the_start_goes_on()
    {
        using TestGame game = TestGame.Local(3, 3, 1);
        using LogCapture log = Log.Capture();

        // No Timer has been assigned here. The start must log an error and carry on to the Playing
        // state and the option refresh.
        game.Me.StartGame();

        Assert.Contains("Timer NUll", log.Errors);
        Assert.Equal(PlayerState.Playing, game.Me.State);
        Assert.Equal(1, game.View.OptRefreshes);
    }

    [Fact]
    public void A_reset_covers_every_cell_again_and_forgets_the_mines()
    {
        using var host = new HeadlessHost();
        using TestGame game = TestGame.Local(
            "*..",
            "...",
            "..F");
        var timer = new GameObject("Clock").AddComponent<GameTimer>();
        game.Me.Timer = timer;
        // Opens a blank region, so the reset has uncovered cells to cover again as well as a flag
        // to remove.
        game.Cell(0, 2).Sweep(true);
        game.Me.LeftRelive = 0;
        game.Me.Result = GameResult.Lose;

        game.Me.Reset();

        Assert.All(game.Me.MineItemList.Cast<Fakes.FakeMineItem>(), i =>
        {
            Assert.Equal((MineState.Normal, false, -1), (i.Info.State, i.Info.IsFind, i.Info.IsMineRate));
            // The text starts as null, so an empty string shows that the rate was reset on every
            // view.
            Assert.Equal(string.Empty, i.MineRateText);
            Assert.Equal(1, i.Appears);
        });
        Assert.Empty(game.Me.MinesSqs);
        Assert.True(game.Me.IsFirstSweep);
        Assert.Equal(-1, game.Me.FirstSweepSq);
        // The board has two mines, one covered and one flagged, so the counter returns to 2; the
        // spent relive is given back as 1.
        Assert.Equal((2, 1), (game.Me.LeftMines, game.Me.LeftRelive));
        Assert.Equal((PlayerState.NotStart, GameResult.None), (game.Me.State, game.Me.Result));
        Assert.Equal(0, timer.UsedTime);
        Assert.False(timer.IsCount);
    }
}
