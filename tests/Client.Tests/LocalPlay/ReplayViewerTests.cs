using Engine;

namespace ClientTests.LocalPlay;

/// <summary>The replay viewer, opened from the result of a game just played, on the real board view.</summary>
public sealed class ReplayViewerTests : LocalPlayFixture
{
    [Fact]
    public void The_replay_plays_the_game_back_to_the_board_it_ended_with_and_its_controls_move_through_it()
    {
        StartGame();
        OpenLevel(0, seed: 5);
        OpenMiddle();
        PressCell(CoveredMine(), PointerButton.Right);
        Host.RunFor(1f);
        SweepAllSafe();
        WaitFor("GameOverDialog");
        Dictionary<int, (MineState, int)> ended = Me.MineItemList.ToDictionary(i => i.Info.MineSq, i => (i.Info.State, i.Info.Num));
        GameReplay replay = Me.LastReplay!;

        // past the surprise flag a first finished game offers
        Press("CommonDialog/Content/Buttons/BtnCancel");
        Press("GameOverDialog/Content/Buttons/BtnReplay");
        WaitFor("ReplayViewer");
        ReplayViewer viewer = ReplayViewer.Ins!;
        Assert.True(Host.RunUntil(() => viewer.IsReady, 120), "the replay's board was not built");
        Assert.Equal(replay.Width * replay.Height, viewer.Items.Count);
        Assert.All(viewer.Items, i => Assert.False(i.Info.IsActive));

        // it plays by itself, at the game's own pace, and ends on the board the game ended with
        Assert.True(viewer.Clock!.Playing);
        Host.RunFor(0.5f);
        Assert.True(viewer.Clock.Moves >= 1);
        Assert.False(viewer.Clock.AtEnd);
        Assert.True(Host.RunUntil(() => viewer.Clock.AtEnd, (int)(replay.Seconds * 30) + 60), "the replay did not reach its end");
        Assert.Equal(ended, viewer.Items.ToDictionary(i => i.Info.MineSq, i => (i.Info.State, i.Info.Num)));
        Assert.True(IsShown("ReplayViewer/Hud/Face/Face1"));
        Assert.Equal(Me.LeftMines.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("ReplayViewer/Hud/LeftFlag/Text"));

        // back to the start: every cell covered again, paused
        Press("ReplayViewer/Controls/Buttons/BtnStart");
        Assert.False(viewer.Clock.Playing);
        Assert.All(viewer.Items, i => Assert.Equal(MineState.Normal, i.Info.State));

        // a step is one move; the keys step and play as the buttons do
        Press("ReplayViewer/Controls/Buttons/BtnStep");
        Assert.Equal(1, viewer.Clock.Moves);
        Assert.NotEqual(MineState.Normal, viewer.Items.Single(i => i.Info.MineSq == replay.Moves[0].Sq).Info.State);
        Host.Key(KeyCode.Right);
        Assert.Equal(2, viewer.Clock.Moves);
        Assert.Equal(MineState.Flag, viewer.Items.Single(i => i.Info.MineSq == replay.Moves[1].Sq).Info.State);
        Host.Key(KeyCode.Left);
        Assert.Equal(1, viewer.Clock.Moves);
        Assert.Equal(MineState.Normal, viewer.Items.Single(i => i.Info.MineSq == replay.Moves[1].Sq).Info.State);

        // four times the pace covers in a second what one time covers in four
        Press("ReplayViewer/Controls/Speeds/Speed4");
        Host.Key(KeyCode.Space);
        Assert.True(viewer.Clock.Playing);
        double from = viewer.Clock.Ms;
        Host.RunFor(0.25f);
        Assert.InRange(viewer.Clock.Ms - from, 800, 1300);

        // the bar jumps to any point; the board is as it stood then
        viewer.Seek(0.5f);
        Host.RunFrames();
        ReplayBoard half = ReplayBoard.At(replay, viewer.Clock.Moves);
        Assert.All(viewer.Items, i => Assert.Equal(half.State(i.Info.MineSq), i.Info.State));

        // the way back leaves the result as it was
        Press("ReplayViewer/Top/BtnBack");
        Assert.True(Host.RunUntil(() => !IsShown("ReplayViewer"), 30));
        Assert.True(IsShown("GameOverDialog"));
        Assert.Equal(ended, Me.MineItemList.ToDictionary(i => i.Info.MineSq, i => (i.Info.State, i.Info.Num)));
    }
}
