/*
 * Checks how the view of one cell follows its record, and how it answers presses, hits and missing
 * pictures. A test usually changes cell.Info and then calls SetState, since the view is redrawn by
 * that call and not by the change itself. Pictures come from BoardSprites, which keeps what it has
 * looked up between screens, so the test without an atlas has to clear it before and after. The
 * explosion tests need a first sweep, because mines do not exist before it.
 */
using System.Numerics;
using ClientTests.GameController;
using Engine;

namespace ClientTests.GameViews;

public sealed class CellViewTests
{
    /// <summary>
    /// The four flags stand for cover, flag, number and mine, in that order. A flagged cell keeps
    /// its cover under the flag, while Boom and Num take it away.
    /// </summary>
    [Theory]
    [InlineData(MineState.None, false, false, false, false)]
    [InlineData(MineState.Normal, true, false, false, false)]
    [InlineData(MineState.Flag, true, true, false, false)]
    [InlineData(MineState.Boom, false, false, false, true)]
    [InlineData(MineState.Num, false, false, true, false)]
    public void Each_state_shows_its_parts(MineState state, bool cover, bool flag, bool number, bool mine)
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        MineItem cell = screen.Cell(3, 4);

        cell.Info.State = state;
        cell.Info.Num = state == MineState.Num ? 3 : 0;
        cell.SetState();

        Assert.Equal((cover, flag, number, mine), (cell.goBox.ActiveSelf, cell.goFlag.ActiveSelf, cell.goNum.ActiveSelf, cell.goMine.ActiveSelf));
        Assert.False(cell.goError.ActiveSelf);
        Assert.False(cell.goRate.ActiveSelf);
        if (state == MineState.Num)
        {
            Assert.Equal("3", cell.imgNum.Sprite?.Name);
            // The number's rectangle takes the size of its picture, so digits of different widths
            // are not stretched.
            Assert.Equal(cell.imgNum.Sprite!.Size, cell.imgNum.RectTransform.Rect.Size);
        }

        if (state == MineState.Flag)
            Assert.Equal("1", cell.imgFlag.Sprite?.Name);
    }

    /// <summary>
    /// The colour goes by whether x + y is even: (3, 5) adds up to 8 and is even, (1, 0) and (0, 1)
    /// add up to 1 and are odd.
    /// </summary>
    [Fact]
    public void Tiles_alternate_their_two_colours_and_a_covered_cell_gets_its_mine_picture_back()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();

        Assert.Equal(MineItem.EvenColor, screen.Cell(0, 0).imgBack.Color);
        Assert.Equal(MineItem.OddColor, screen.Cell(1, 0).imgBack.Color);
        Assert.Equal(MineItem.OddColor, screen.Cell(0, 1).imgBack.Color);
        Assert.Equal(MineItem.EvenColor, screen.Cell(3, 5).imgBack.Color);
        Assert.Equal(Color.FromBytes(58, 80, 164), MineItem.OddColor);
        Assert.Equal(Color.FromBytes(72, 89, 178), MineItem.EvenColor);

        MineItem cell = screen.Cell(2, 2);
        // Boom(true) swaps in the picture of the mine that was hit. SetState must put the plain
        // one back, or a cell covered again would keep the old hit.
        cell.Boom(true);
        Assert.Equal(BoardSprites.BoomHit, cell.imgMine.Sprite?.Name);
        cell.Info.State = MineState.Normal;
        cell.SetState();
        Assert.Equal(BoardSprites.Boom, cell.imgMine.Sprite?.Name);
    }

    /// <summary>
    /// A null record is refused at once with an exception, rather than failing later when the cell
    /// is drawn.
    /// </summary>
    [Fact]
    public void A_view_needs_a_record()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();

        var error = Assert.Throws<ArgumentNullException>(() => screen.Cell(0, 0).SetData(null!));
        Assert.Contains("MineInfo Is Nulll", error.Message);
    }

    [Fact]
    public void The_mine_chance_shows_as_a_percentage_until_reset()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        MineItem cell = screen.Cell(1, 1);
        cell.Info.IsMineRate = 33;

        cell.ShowMineRate();
        Assert.True(cell.goRate.ActiveSelf);
        Assert.Equal("33%", cell.txtMineRate.Value);

        cell.ResetMineRate();
        Assert.False(cell.goRate.ActiveSelf);
        Assert.Equal(string.Empty, cell.txtMineRate.Value);
    }

    /// <summary>
    /// The animation is sampled twice: after 0.1 s the content is below 0.9 of its size, and after
    /// 0.4 s in all both the size and the raised cover are back.
    /// </summary>
    [Fact]
    public void A_press_dips_the_content_with_the_pressed_cover_then_brings_both_back()
    {
        using GameScreen screen = GameScreen.Local(level: 0);
        screen.RunUntilBuilt();
        MineItem cell = screen.Cell(4, 4);

        cell.TweenScale(true);
        Assert.Equal(BoardSprites.BoxDown, cell.imgNormal.Sprite?.Name);
        screen.Host.RunFor(0.1f);
        Assert.True(cell.goConent.Transform.LocalScale.X < 0.9f);
        screen.Host.RunFor(0.3f);

        Assert.Equal(BoardSprites.Box, cell.imgNormal.Sprite?.Name);
        Assert.Equal(1f, cell.goConent.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The first click places the 18 mines, and then exactly the mined cells hold an effect. It
    /// hangs under the mine object, so it stays hidden until Boom shows that mine.
    /// </summary>
    [Fact]
    public void Only_mined_cells_get_an_explosion_placed_a_frame_later_under_their_mine()
    {
        using GameScreen screen = GameScreen.Local(level: 0, seed: 2);
        screen.RunUntilBuilt();
        screen.Click(0, 0);
        Assert.All(screen.Cells, c => Assert.Equal(c.Info.IsMinde, c.BoomEffect != null));
        GameObject effect = screen.Cells.First(c => c.Info.IsMinde).BoomEffect!;

        // Loading a second time must keep the effect already there; the frame after it gives the
        // delayed placing its turn.
        screen.Cells.First(c => c.Info.IsMinde).LoadBoomEffct();
        screen.Host.RunFrames();

        Assert.Same(effect, screen.Cells.First(c => c.Info.IsMinde).BoomEffect);
        // Inactive children are included because the mines are still hidden here. Exactly one
        // effect for each mine also rules out a double load.
        Assert.Equal(18, screen.Cells.Count(c => c.goMine.GetComponentsInChildren<BoomEffect>(includeInactive: true).Count == 1));
        Assert.False(effect.ActiveInHierarchy);

        MineItem mine = screen.Cells.First(c => c.Info.IsMinde);
        mine.Boom(false);
        Assert.True(effect.ActiveInHierarchy);
        Assert.True(screen.Host.RunUntil(() => effect.GetComponent<BoomEffect>()!.IsDone, 60));
    }

    [Fact]
    public void Dragging_the_board_from_a_cell_opens_nothing()
    {
        using GameScreen screen = GameScreen.Local(level: 4);
        screen.RunUntilBuilt();
        Vector2 from = screen.PointOf(screen.Cell(5, 5));

        // Press and release both happen over the board, but the 200 units between them make it a
        // drag. The half second after it would let a delayed click come through.
        screen.Host.Drag(from, from + new Vector2(0, 200));
        screen.Host.RunFor(0.5f);

        Assert.True(screen.Me.IsFirstSweep);
        Assert.All(screen.Cells, c => Assert.Equal(MineState.Normal, c.Info.State));
    }

    /// <summary>
    /// Missing pictures must not stop the game: cells fall back to plain colours, and each missing
    /// name is reported once.
    /// </summary>
    [Fact]
    public void Without_the_game_atlas_cells_are_drawn_in_plain_colours_and_the_loss_is_reported_once()
    {
        // Drops the pictures found by earlier tests, or they would hide the empty atlas registered
        // below.
        BoardSprites.Forget();
        try
        {
            using GameScreen screen = GameScreen.Local(level: 0);
            Resources.RegisterAsset(BoardSprites.AtlasPath, new SpriteAtlas { Name = "Game" });
            using LogCapture log = Log.Capture();

            screen.RunUntilBuilt();
            screen.Click(3, 3);
            screen.Click(screen.Cells.First(c => c.Info.State == MineState.Normal), PointerButton.Right);

            MineItem covered = screen.Cells.First(c => c.Info.State == MineState.Normal);
            Assert.Null(covered.imgNormal.Sprite);
            Assert.Equal(MineItemLayout.CoverColor, covered.imgNormal.Color);
            MineItem number = screen.Cells.First(c => c.Info.State == MineState.Num);
            Assert.Equal(MineItemLayout.NumColor, number.imgNum.Color);
            // one line per missing picture, however many cells ask for it
            Assert.Single(log.Warnings, w => w.Contains($"picture {BoardSprites.Box} ", StringComparison.Ordinal));
            Assert.Single(log.Warnings, w => w.Contains($"picture {number.Info.Num} ", StringComparison.Ordinal));
            Assert.Equal(log.Warnings.Distinct().Count(), log.Warnings.Count());
        }
        finally
        {
            // Runs even when an assertion fails, so that later tests do not inherit the failed
            // lookups.
            BoardSprites.Forget();
        }
    }
}
