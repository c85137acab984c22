using Engine;

namespace ClientTests.LocalPlay;

/// <summary>A local game played with the keys alone, the mouse still working beside them.</summary>
public sealed class KeyboardPlayTests : LocalPlayFixture
{
    private KeyboardPlay Keys => GameBoard.Ins!.GetComponent<KeyboardPlay>()!;

    [Fact]
    public void The_keys_alone_win_the_first_level()
    {
        StartGame();
        OpenLevel(0, seed: 11);
        GameInfo game = GameInfo.Current!;
        Assert.False(Keys.IsShown);

        // the first key shows the highlight in the middle and does nothing else
        Host.Key(KeyCode.Space);
        Assert.True(Keys.IsShown);
        Assert.Equal((game.BoardX / 2, game.BoardY / 2), Keys.Cell);
        Assert.True(Me.IsFirstSweep);
        Host.Key(KeyCode.Space);
        Assert.False(Me.IsFirstSweep);

        // F flags a mine next to a number, D on that number opens the rest around it
        IMineItem number = Me.MineItemList.First(i => i.Info.State == MineState.Num
            && i.Info.AroundItems.Count(n => n.Info.IsMinde && n.Info.State == MineState.Normal) == i.Info.Num
            && i.Info.AroundItems.Any(n => n.Info.State == MineState.Normal && !n.Info.IsMinde));
        foreach (IMineItem mine in number.Info.AroundItems.Where(n => n.Info.IsMinde))
        {
            MoveTo(mine);
            Host.Key(KeyCode.F);
            Assert.Equal(MineState.Flag, mine.Info.State);
        }

        MoveTo(number);
        Host.Key(KeyCode.D);
        Assert.DoesNotContain(number.Info.AroundItems, n => n.Info.State == MineState.Normal);

        // Enter sweeps as Space does
        while (Me.State == PlayerState.Playing && Me.MineItemList.FirstOrDefault(i => i.Info.State == MineState.Normal && !i.Info.IsMinde) is { } safe)
        {
            MoveTo(safe);
            Host.Key(safe.Info.X % 2 == 0 ? KeyCode.Space : KeyCode.Return);
            Assert.NotEqual(MineState.Normal, safe.Info.State);
        }

        WaitFor("GameOverDialog");
        Assert.Equal(GameResult.Win, Me.Result);
        Assert.Contains(Me.LastReplay!.Moves, m => m.Kind == ReplayMoveKind.Chord);
    }

    [Fact]
    public void The_mouse_moves_the_highlight_zoom_keys_zoom_and_no_key_acts_under_a_dialog()
    {
        StartGame();
        Player.LocalLevel = 2;
        OpenLevel(2, seed: 3);
        MineBoard board = MineSweeper.Ins!.Board!;
        Host.Key(KeyCode.Right);
        Host.Key(KeyCode.Space);
        Assert.False(Me.IsFirstSweep);

        MineItem clicked = Cell(0, 0);
        PressCell(clicked, PointerButton.Right);
        Assert.Equal(MineState.Flag, clicked.Info.State);
        Assert.Equal((0, 0), Keys.Cell);

        // the arrows stop at the board's edge
        Host.Key(KeyCode.Left);
        Host.Key(KeyCode.Up);
        Assert.Equal((0, 0), Keys.Cell);

        float fit = board.Rect.LocalScale.X;
        Host.Key(KeyCode.Plus);
        Assert.True(board.Rect.LocalScale.X > fit);
        Host.Key(KeyCode.Minus);
        Assert.Equal(fit, board.Rect.LocalScale.X, 3);

        // zoomed in, walking to the far corner scrolls the board so the highlight stays in view
        for (int i = 0; i < 6; i++)
            Host.Key(KeyCode.Plus);
        GameInfo game = GameInfo.Current!;
        MoveTo(Cell(game.BoardX - 1, game.BoardY - 1));
        Host.RunFrames(3);
        Assert.True(board.RectTransform.WorldRect.Contains(Keys.Cursor!.Transform.WorldRect.Center), "the highlight left the board's view");

        Press("BtnPause");
        WaitFor("PauseDialog");
        Host.Key(KeyCode.F);
        Assert.Equal(MineState.Normal, Cell(game.BoardX - 1, game.BoardY - 1).Info.State);
    }

    [Fact]
    public void The_rules_list_the_keys()
    {
        StartGame();
        Press("BtnRule");
        WaitFor("RuleDialog");
        Assert.Equal(LocalizedUtil.T(LString.RuleDialog_Content_Rule_Content_Title4), TextOf("RuleDialog/Content/Rule/Content/Title4"));
        Assert.Contains("D", TextOf("RuleDialog/Content/Rule/Content/Content4"), StringComparison.Ordinal);
    }

    /// <summary>Walks the highlight to a cell with the arrow keys.</summary>
    private void MoveTo(IMineItem cell)
    {
        while (Keys.Cell.X != cell.Info.X)
            Host.Key(Keys.Cell.X < cell.Info.X ? KeyCode.Right : KeyCode.Left);
        while (Keys.Cell.Y != cell.Info.Y)
            Host.Key(Keys.Cell.Y < cell.Info.Y ? KeyCode.Down : KeyCode.Up);
    }
}
