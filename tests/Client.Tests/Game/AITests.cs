/*
 * Plays the AI against boards drawn or sized by TestGame, with no screen. The AI is constructed
 * from a level only, so it finds the board through the shared state TestGame sets; the game must
 * exist before the AI is asked anything and be disposed before the next one. GetBestItem rates the
 * covered cells and fills ChooseItems, AIOperate turns that into one cell and operation, and
 * AIOprate repeats this as a coroutine. Seeding Rng makes each random run repeatable.
 */
using Engine;

namespace ClientTests.Game;

public sealed class AITests : IDisposable
{
    // a game under way: the top left is open, the rest covered
    private static readonly string[] MidGame =
    [
        "ooo.*...",
        "ooo*....",
        "ooo..*..",
        "o*......",
        "........",
        "..*...*.",
    ];

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The corner (0,2) shows 1 and touches a single covered cell, so (1,1) must be the mine and
    /// gets 100. The corner (0,0) also shows 1 and touches (1,0) and (1,1); with its mine settled,
    /// (1,0) drops to 0.
    /// </summary>
    [Fact]
    public void Every_frontier_cell_shows_its_estimate_and_a_settled_mine_settles_its_neighbours_again()
    {
        using TestGame game = TestGame.Local(
            "o.o",
            "o*o",
            "ooo");
        var ai = new AI(10);

        ai.GetBestItem();

        Assert.Equal((100, 0), (game.Cell(1, 1).Info.IsMineRate, game.Cell(1, 0).Info.IsMineRate));
        Assert.Equal(new[] { game.Cell(1, 0), game.Cell(1, 1) }, ai.ChooseItems);
        Assert.Equal(("100%", "0%"), (game.Cell(1, 1).MineRateText, game.Cell(1, 0).MineRateText));
    }

    /// <summary>
    /// No decision is carried out, so the board stays unswept through all 50. Level 0, which errs
    /// most often, shows that even wrong operations are sweeps here; more than 20 different cells
    /// out of 96 rules out a fixed choice.
    /// </summary>
    [Fact]
    public void Before_the_first_sweep_every_decision_is_a_sweep_of_a_random_cell()
    {
        using TestGame game = TestGame.Local(8, 12, 18);
        Rng.InitState(3);
        var ai = new AI(0);

        var decisions = Enumerable.Range(0, 50).Select(_ => ai.AIOperate(OperateType.Sweep)).ToList();

        Assert.All(decisions, d => Assert.Equal(OperateType.Sweep, d.Type));
        Assert.True(decisions.Select(d => d.Item).Distinct().Count() > 20);
    }

    /// <summary>
    /// The expected figures follow 45 - 5 × level, floored at zero: level 4 gives 25, level 9 gives
    /// 0. Over 3000 decisions chance moves the share by about one point, so a margin of three
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(9, 0)]
    [InlineData(8, 5)]
    [InlineData(4, 25)]
    [InlineData(0, 45)]
    public void Wrong_operations_come_with_the_chance_the_level_leaves(int level, int wrongPercent)
    {
        using TestGame game = TestGame.Local(MidGame);
        Rng.InitState(level + 100);
        var ai = new AI(level);
        using LogCapture log = Log.Capture();
        const int decisions = 3000;

        // Only the first call passes Sweep, so the frontier is worked out once and reused; the
        // decisions are not performed and the board never changes.
        for (int i = 0; i < decisions; i++)
            ai.AIOperate(i == 0 ? OperateType.Sweep : OperateType.Flag);

        int wrong = log.Lines.Count(l => l.Message == "AI : 进行一个错误操作");
        int right = log.Lines.Count(l => l.Message == "AI : 进行一个正确操作");
        Assert.Equal(decisions, wrong + right);
        Assert.InRange(wrong * 100.0 / decisions, wrongPercent - 3, wrongPercent + 3);
    }

    [Fact]
    public void The_easiest_level_never_sweeps_a_known_mine_nor_flags_a_safe_cell_over_whole_games()
    {
        int decisions = 0;
        using LogCapture log = Log.Capture();
        for (int seed = 0; decisions < 1000; seed++)
        {
            using TestGame game = TestGame.Local(8, 12, 18);
            Rng.InitState(seed);
            var ai = new AI(10);
            OperateType last = OperateType.Sweep;
            for (int step = 0; step < 200 && game.Me.Result == GameResult.None; step++)
            {
                (IMineItem? item, OperateType type) = ai.AIOperate(last);
                if (item == null)
                    break;
                // Read before Operate, because the rule concerns what the AI had rated when it
                // chose. Sweeping a mine by an unlucky guess passes; sweeping one rated 100 does
                // not.
                bool known = item.Info.IsMineRate == 100;
                Assert.False(type == OperateType.Sweep && known && item.Info.IsMinde, $"seed {seed}: swept a known mine");
                Assert.False(type == OperateType.Flag && !item.Info.IsMinde, $"seed {seed}: flagged a safe cell");
                item.Operate(type);
                // The operation just played is handed to the next call, which uses it to decide
                // whether the frontier is stale.
                last = type;
                decisions++;
            }
        }

        Assert.DoesNotContain(log.Lines, l => l.Message == "AI : 进行一个错误操作");
    }

    [Fact]
    public void The_frontier_is_worked_out_again_only_after_a_sweep()
    {
        using TestGame game = TestGame.Local(MidGame);
        Rng.InitState(1);
        var ai = new AI(10);
        ai.AIOperate(OperateType.Sweep);
        List<IMineItem> before = [.. ai.ChooseItems];
        // Opens (7,0) behind the AI's back. It has no mine around it, so the opening spreads
        // through (6,0) to (5,0) and (5,1), which brings (4,1) to the frontier.
        game.Cell(7, 0).Info.FindMine();

        ai.AIOperate(OperateType.Flag);
        Assert.Equal(before, ai.ChooseItems);

        ai.AIOperate(OperateType.Sweep);
        Assert.NotEqual(before, ai.ChooseItems);
        Assert.Contains(game.Cell(4, 1), ai.ChooseItems);
    }

    [Fact]
    public void The_routine_plays_one_operation_every_half_second_of_game_time()
    {
        using TestGame game = TestGame.Local(8, 12, 18);
        Rng.InitState(5);
        var ai = new AI(10);
        Scheduler.Main.StartCoroutine(ai.AIOprate());

        // The routine waits before it plays: operations fall at 0.5, 1, 1.5 and 2 seconds. A first
        // move at zero would make five.
        host.RunFor(2.1f);
        Assert.Equal(4, Operations(game));

        Time.TimeScale = 0;
        host.RunFor(3);
        Assert.Equal(4, Operations(game));

        // Time has to run again, or the routine would stay in its wait and never notice that the
        // game has ended.
        Time.TimeScale = 1;
        game.Controller.State = GameState.End;
        host.RunFor(1);
        Assert.Equal(4, Operations(game));
        Assert.Equal(0, Scheduler.Main.RunningCoroutines);
    }

    [Fact]
    public void The_easiest_level_plays_a_board_to_a_win_and_stops()
    {
        using TestGame game = TestGame.Local(8, 12, 18);
        Rng.InitState(11);
        Scheduler.Main.StartCoroutine(new AI(10).AIOprate());

        // The frame limit makes a stalled game fail instead of looping forever. The extra second
        // afterwards lets the routine wake, see the result and finish.
        Assert.True(host.RunUntil(() => game.Me.Result != GameResult.None, maxFrames: 60_000));

        Assert.Equal(GameResult.Win, game.Me.Result);
        host.RunFor(1);
        Assert.Equal(0, Scheduler.Main.RunningCoroutines);
    }

    [Fact]
    public void The_random_move_picker_names_a_covered_cell_or_a_number_that_may_be_chorded()
    {
        using TestGame game = TestGame.Local(MidGame);
        Rng.InitState(2);
        var ai = new AI(10);
        var moves = new List<(int Sq, OperateType Type, bool IsMine)>();

        for (int i = 0; i < 200; i++)
            ai.GetAIOperate(0, (sq, type, isMine) => moves.Add((sq, type, isMine)));

        Assert.Equal(200, moves.Count);
        Assert.All(moves, m =>
        {
            // The callback's square and mine flag are checked against the real cell. A chord need
            // not turn up among the 200 moves, but a flag and a sweep must.
            BaseMineInfo cell = game.Me.MineItems[m.Sq].Info;
            if (m.Type == OperateType.Num)
                Assert.True(cell.State == MineState.Num && cell.CanShowOtherNum() && !m.IsMine);
            else
                Assert.Equal((MineState.Normal, cell.IsMinde), (cell.State, m.IsMine));
        });
        Assert.Contains(moves, m => m.Type == OperateType.Flag);
        Assert.Contains(moves, m => m.Type == OperateType.Sweep);
    }

    /// <summary>
    /// With every cell open there is nothing to pick: the callback is not called at all, and the
    /// only sign is the logged error.
    /// </summary>
    [Fact]
    public void The_random_move_picker_gives_up_on_a_board_without_a_move()
    {
        using TestGame game = TestGame.Local("ooo", "ooo");
        using LogCapture log = Log.Capture();
        bool called = false;

        new AI(10).GetAIOperate(0, (_, _, _) => called = true);

        Assert.False(called);
        Assert.Contains("111", log.Errors);
    }

    /// <summary>
    /// Takes the tweens recorded by the cell views as the number of operations played, one for
    /// each.
    /// </summary>
    private static int Operations(TestGame game) => game.Me.MineItemList.Cast<Fakes.FakeMineItem>().Sum(i => i.Tweens);
}
