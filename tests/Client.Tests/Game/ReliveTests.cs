/*
 * Checks what follows a mine hit in a local game, which starts with one relive. The hit stops the
 * clock and the player, and after a pause in engine time a relive offer is recorded. A test then
 * calls that offer with true, to watch a video and go on with the mine flagged, or with false, to
 * end the game. The constructor gives the player a running timer first, since the tests check
 * whether it stops and resumes.
 */
using Engine;

namespace ClientTests.Game;

public sealed class ReliveTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Two mines, at (0, 0) and (2, 2). Field initialisers run in textual order, so the engine host
    /// already exists when the game is built.
    /// </summary>
    private readonly TestGame game = TestGame.Local(
        "*..",
        "...",
        "..*");

    private readonly GameTimer timer;

    public ReliveTests()
    {
        timer = new GameObject("Timer").AddComponent<GameTimer>();
        game.Me.Timer = timer;
        game.Me.StartGame();
    }

    /// <summary>
    /// Taken down in reverse order of creation: the game first, the engine it runs on last.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        host.Dispose();
    }

    [Fact]
    public void A_mine_hit_stops_the_game_and_offers_the_relive_after_a_pause()
    {
        game.Cell(0, 0).Sweep(true);

        Assert.Equal(GameResult.Lose, game.Me.Result);
        Assert.Equal(MineState.Boom, game.Cell(0, 0).Info.State);
        Assert.True(game.Cell(0, 0).BoomByMe);
        // Not End: the outcome is still open, but outside Playing the cells take no input, as the
        // check on (1, 1) confirms.
        Assert.Equal(PlayerState.NotStart, game.Me.State);
        Assert.False(timer.IsCount);
        Assert.Equal(new[] { 2 }, game.View.Faces);
        Assert.False(game.Cell(1, 1).Info.IsActive);

        host.RunFor(1.1f);
        Assert.Empty(game.Dialogs.ReliveOffers);
        // 1.1 seconds were too short and 1.3 in total are enough, which brackets the pause. Other
        // tests run 1.3 seconds for this reason.
        host.RunFor(0.2f);
        Assert.Single(game.Dialogs.ReliveOffers);
    }

    [Fact]
    public void The_pause_before_the_offer_is_game_time()
    {
        game.Cell(0, 0).Sweep(true);
        // With time scaled to zero the engine still steps, but game time stands still, so the
        // pause never ends.
        Time.TimeScale = 0;

        host.RunFor(3);

        Assert.Empty(game.Dialogs.ReliveOffers);
    }

    [Fact]
    public void A_relive_by_video_turns_the_exploded_mine_into_a_flag_and_play_goes_on()
    {
        game.Cell(0, 0).Sweep(true);
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(MineState.Flag, game.Cell(0, 0).Info.State);
        // The flag put on the exploded mine counts like one set by hand, taking the count from 2
        // to 1.
        Assert.Equal(1, game.Me.LeftMines);
        Assert.Equal(GameResult.None, game.Me.Result);
        Assert.Equal(PlayerState.Playing, game.Me.State);
        Assert.Equal(0, game.Me.LeftRelive);
        Assert.True(timer.IsCount);
        Assert.Equal(new[] { 2, 1 }, game.View.Faces);
        Assert.Equal(1, game.Dialogs.Closed);
        Assert.Equal(1, game.Profile.Videos);
    }

    /// <summary>
    /// Both mines end up flagged, one by hand and one by the relive, and that wins although no safe
    /// cell was opened. The relive must therefore check for a win after placing its flag.
    /// </summary>
    [Fact]
    public void A_relive_whose_flag_completes_the_board_wins()
    {
        game.Cell(2, 2).Flag();
        game.Cell(0, 0).Sweep(true);
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(GameResult.Win, game.Me.Result);
        Assert.Equal(new[] { true }, game.Dialogs.GameOvers);
    }

    [Fact]
    public void A_video_not_watched_leaves_the_offer_open()
    {
        game.Profile.VideoWatched = false;
        game.Cell(0, 0).Sweep(true);
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](true);

        Assert.Equal(0, game.Dialogs.Closed);
        Assert.Equal(GameResult.Lose, game.Me.Result);
        Assert.Equal(1, game.Me.LeftRelive);
        Assert.Equal(MineState.Boom, game.Cell(0, 0).Info.State);

        // The same offer is still usable after the failed video, so the player can answer it
        // again.
        game.Dialogs.ReliveOffers[0](false);
        Assert.Equal(new[] { false }, game.Dialogs.GameOvers);
    }

    [Fact]
    public void Giving_up_ends_the_game_reveals_the_board_and_clears_the_save_before_the_result()
    {
        // Keeps the board's closing animation unfinished, so that the test can look at the moment
        // between the reveal and the result dialog.
        game.MyBoard.HoldAnimation = true;
        game.Cell(2, 1).Flag();
        game.Cell(0, 0).Sweep(true);
        host.RunFor(1.3f);

        game.Dialogs.ReliveOffers[0](false);

        Assert.Equal(PlayerState.End, game.Me.State);
        Assert.Equal(GameResult.Lose, game.Me.Result);
        Assert.False(timer.IsCount);
        // once when it went off, once when the board was revealed
        Assert.Equal(new[] { true, true }, game.Cell(0, 0).GameOverCalls);
        Assert.All(game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Where(i => i.Info.MineSq != 0), i => Assert.Equal(new[] { false }, i.GameOverCalls));
        Assert.True(game.Cell(2, 1).WrongFlagShown);
        // The mine that was not hit is shown as exploded too; BoomByMe is what tells the two
        // apart.
        Assert.Equal(MineState.Boom, game.Cell(2, 2).Info.State);
        Assert.False(game.Cell(2, 2).BoomByMe);
        // The result must wait for the animation; it appears only after FinishAnimation is called
        // below.
        Assert.Empty(game.Dialogs.GameOvers);

        game.MyBoard.FinishAnimation();

        Assert.Equal(new[] { "save False", "game over dialog False" }, game.Events.Where(e => e.StartsWith("save", StringComparison.Ordinal) || e.StartsWith("game over", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_relives_left_a_mine_hit_ends_the_game_at_once()
    {
        game.Me.LeftRelive = 0;

        game.Cell(0, 0).Sweep(true);

        Assert.Equal(PlayerState.End, game.Me.State);
        Assert.Equal(new[] { false }, game.Dialogs.GameOvers);
        // Runs past the usual pause to show that no offer was merely delayed.
        host.RunFor(2);
        Assert.Empty(game.Dialogs.ReliveOffers);
    }

    [Fact]
    public void The_offer_dies_with_the_game_screen()
    {
        var screen = new GameObject("GameBoard").AddComponent<ControllerBehaviour>();
        // Has to replace the controller before the sweep, because the pending offer is tied to the
        // controller in place at that moment.
        GameServices.Controller = screen;
        game.Cell(0, 0).Sweep(true);

        // Destroyed while the pause is running; the offer must be dropped with it, not turn up
        // over another screen.
        GameObject.Destroy(screen.GameObject);
        host.RunFor(2);

        Assert.Empty(game.Dialogs.ReliveOffers);
    }

    /// <summary>A controller that lives on an engine object, as the game screen's does.</summary>
    private sealed class ControllerBehaviour : Behaviour, IGameController
    {
        public GameState State => GameState.Playing;

        public bool UseFlag { get; set; }

        public long OperateTime { get; set; }

        public IReadOnlyList<IPlayerPanel> PlayerUIs => [];

        /// <summary>
        /// Does nothing, since the test using it only watches the offers.
        /// </summary>
        public void SaveLocalData(bool isSave)
        {
        }
    }
}
