using Engine;

namespace ClientTests.LocalPlay;

/// <summary>The moments a measuring host counts from: the board built, then shown once its cells have appeared.</summary>
public sealed class BoardMomentTests : LocalPlayFixture
{
    [Fact]
    public void The_board_is_shown_after_it_is_built_once_every_cell_has_its_full_size_again_after_a_restart_too()
    {
        var reached = new List<(string Name, int StillAppearing)>();
        void OnMoment(string name, string? detail)
        {
            if (name is Moments.Board or Moments.BoardShown)
                reached.Add((name, Me.MineItemList.Count(item => ((MineItem)item).goConent.Transform.LocalScale.X < 1)));
        }

        Moments.Reached += OnMoment;
        try
        {
            StartGame();
            // the surprise flag offered after a first game would cover the result
            Player.IsFirstGame = false;
            OpenLevel(0, seed: 5);
            Assert.True(Host.RunUntil(() => reached.Count == 2, 120), "the board was not shown");
            Assert.Equal(Moments.Board, reached[0].Name);
            Assert.True(reached[0].StillAppearing > 0, "the board was built with every cell already at its size");
            Assert.Equal((Moments.BoardShown, 0), reached[1]);

            // a restart after a lost game grows the cells again from nothing
            OpenMiddle();
            PressCell(CoveredMine());
            WaitFor("ReliveDialog");
            Host.RunFor(ReliveDialog.GiveUpDelay);
            Press("ReliveDialog/Content/BtnClose");
            WaitFor("GameOverDialog");
            reached.Clear();
            Press("BtnRestart");
            Assert.True(Host.RunUntil(() => reached.Count == 2, 120), "the restarted board was not shown");
            Assert.Equal([Moments.Board, Moments.BoardShown], reached.Select(r => r.Name));
            Assert.Equal(0, reached[1].StillAppearing);
        }
        finally
        {
            Moments.Reached -= OnMoment;
        }
    }
}
