/*
 * Drives a DeskCore with hand-written times in milliseconds and reads the results from its state
 * and from what a RecordingOutbox kept, so no real clock or connection takes part. NewDesk builds
 * a waiting desk with fixed seeds; Started takes one through Join, a Tick at Fill and Ready until
 * it is playing, then empties the outbox. A test built on Started therefore sees only the pushes
 * of its own steps. Time limits are checked by calling Tick just before and exactly at the moment
 * they run out.
 */
using Kestrel.Data.Json;
using Server.Desks;
using Server.Games;
using Server.Tests.Desks.Support;

namespace Server.Tests.Desks;

/// <summary>The desk as a state machine: every call says what time it is, and nothing happens between calls.</summary>
public sealed class DeskCoreTests
{
    /// <summary>
    /// In milliseconds, like the times handed to the desk. The option is in seconds, so NewDesk
    /// divides by 1000.0 and 3000 becomes 3.0.
    /// </summary>
    private const long Fill = 3000;

    /// <summary>
    /// xUnit builds the class anew for each test case, so pushes recorded in one case cannot show
    /// up in another.
    /// </summary>
    private readonly RecordingOutbox outbox = new();

    private DeskCore NewDesk(Action<DeskOptions>? tweak = null)
    {
        var options = new DeskOptions();
        options.Bots.FillSeconds = Fill / 1000.0;
        // Without spacing, a single Tick at Fill seats all the missing computer players at once,
        // which Started relies on.
        options.Bots.JoinSpacingSeconds = 0;
        options.Bots.PaceScale = 1;
        // Runs after the defaults above, so a test can override them, as the spacing theory does
        // with 0.5.
        tweak?.Invoke(options);
        // Fixed seeds for the dice and the random source make every run play out alike.
        return new DeskCore(7, options, new SeededDice(11), new Random(5), outbox);
    }

    private static SeatProfile Person(long id) => new() { Id = id, Name = "P" + id, AvatarId = 2, Flag = 1, RankScore = 1000, OwnAvatars = [1, 2], OwnFlags = [1] };

    /// <summary>People 1 to <paramref name="people"/> join at 0, computer players fill the rest, everyone is ready: the game starts at <see cref="Fill"/>.</summary>
    private DeskCore Started(int people, Action<DeskOptions>? tweak = null)
    {
        DeskCore desk = NewDesk(tweak);
        for (long id = 1; id <= people; id++)
        {
            Assert.True(desk.Join(Person(id), id, 0).Success);
        }

        // The first person joined at 0, so the wait ends exactly here and the free seats are
        // filled in this one call.
        desk.Tick(Fill);
        for (long id = 1; id <= people; id++)
        {
            // Computer players are ready as soon as they sit down, so the last person's call is
            // the one that starts the game, with Fill as its start time.
            desk.Ready(id, true, Fill);
        }

        Assert.Equal(GameState.Playing, desk.State);
        // Drops the join and start pushes, so that later checks such as an empty outbox speak only
        // of what happens during play.
        outbox.Clear();
        return desk;
    }

    [Theory]
    [InlineData(0, new long[] { 3000 })]
    [InlineData(0.5, new long[] { 3000, 3500, 4000, 4500 })]
    public void Computer_players_take_the_empty_seats_only_after_the_wait(double spacing, long[] joins)
    {
        // One person leaves four seats free. With 0.5 they are taken at 3000, 3500, 4000 and 4500;
        // with 0 all four go at 3000.
        DeskCore desk = NewDesk(o => o.Bots.JoinSpacingSeconds = spacing);
        desk.Join(Person(1), 1, 0);
        Assert.Equal(Fill, desk.NextDueMs());

        // One millisecond short of the wait, the person must still sit alone.
        desk.Tick(Fill - 1);
        Assert.Single(desk.Seats);

        var seen = new List<long>();
        // Steps of 250 are finer than the 500 between two joins, so each join falls on a tick of
        // its own and its time can be read off.
        for (long t = Fill; t <= 6000; t += 250)
        {
            int before = desk.Seats.Count;
            desk.Tick(t);
            if (desk.Seats.Count > before)
            {
                Assert.Equal(before + (spacing == 0 ? 4 : 1), desk.Seats.Count);
                seen.Add(t);
            }
        }

        Assert.Equal(joins, seen);
        Assert.Equal(4, outbox.To(1, "Desk.OnPlayerJoin").Count);
        Assert.All(desk.Seats.Skip(1), s => Assert.True(s.Ready && !s.IsHuman));
        Assert.False(desk.IsOpen);
    }

    [Theory]
    [InlineData("leave", "Desk.OnPlayerLeave")]
    [InlineData("disconnect", "Desk.OnPlayerDisconnect")]
    public void A_seat_given_up_before_the_start_moves_the_later_ones_up(string how, string push)
    {
        DeskCore desk = NewDesk();
        for (long id = 1; id <= 3; id++)
        {
            desk.Join(Person(id), id, 0);
        }

        outbox.Clear();
        if (how == "leave")
        {
            desk.Leave(2, 100);
        }
        else
        {
            desk.Disconnect(2, 100);
        }

        // The push names the index the seat had before the others moved up: person 2 sat at 1.
        // Person 3 then slides from 2 to 1, so clients have to remove the old entry first to stay
        // in step.
        Assert.Equal([1, 1], new[] { 1L, 3L }.Select(id => outbox.To(id, push).Single()["index"].AsInt()));
        Assert.Empty(outbox.To(2));
        Assert.Equal([1L, 3L], desk.Seats.Select(s => s.AccountId!.Value));
        Assert.Equal([0, 1], desk.Seats.Select(s => s.Index));
        // The account that gave up its seat is handed over here, so that whoever runs the desk can
        // release it.
        Assert.Equal([2L], desk.TakeVacated());
        Assert.True(desk.IsOpen);
    }

    [Fact]
    public void The_last_person_to_leave_a_waiting_desk_closes_it()
    {
        DeskCore desk = NewDesk();
        desk.Join(Person(1), 1, 0);
        desk.Leave(1, 10);

        Assert.True(desk.IsClosed);
        // A closed desk has nothing left to wait for, so it asks for no further tick and also
        // refuses new people.
        Assert.Null(desk.NextDueMs());
        Assert.False(desk.Join(Person(2), 2, 20).Success);
    }

    [Fact]
    public void The_person_taking_the_last_seat_is_told_it_left_it_and_took_it_again()
    {
        DeskCore desk = NewDesk();
        for (long id = 1; id <= 4; id++)
        {
            desk.Join(Person(id), id, 0);
        }

        outbox.Clear();
        // Four people already sit at 0 to 3, so this join takes index 4 and fills the desk.
        JObject answer = desk.Join(Person(5), 5, 0).Ret!.AsObject();

        Assert.Equal(5, answer["players"].AsArray().Count);
        Assert.Equal(4, answer["myPlayer"]["index"].AsInt());
        // The order matters: the leave for index 4 comes before the join that puts the same person
        // there. The answer already lists all five, so a join alone would show the newcomer twice.
        Assert.Equal(["Desk.OnPlayerLeave", "Desk.OnPlayerJoin"], outbox.To(5).Select(m => m.Action));
        Assert.Equal(4, outbox.To(5)[0].Param["index"].AsInt());
        Assert.Equal(5, outbox.To(5)[1].Param["player"]["id"].AsInt());
        Assert.All(new[] { 1L, 2L, 3L, 4L }, id => Assert.Equal(4, outbox.To(id, "Desk.OnPlayerJoin").Single()["player"]["index"].AsInt()));
    }

    [Fact]
    public void The_desk_starts_when_every_seat_is_ready()
    {
        DeskCore desk = NewDesk();
        desk.Join(Person(1), 1, 0);
        desk.Join(Person(2), 2, 0);
        // Fills the three remaining seats with computer players that are ready at once, leaving
        // only the two people to wait for.
        desk.Tick(Fill);
        desk.Ready(1, true, 4000);
        Assert.Equal(GameState.NotStart, desk.State);
        Assert.Empty(outbox.To(1, "Desk.OnStart"));

        desk.Ready(2, true, 5000);

        Assert.Equal(GameState.Playing, desk.State);
        Assert.Single(outbox.To(1, "Desk.OnStart"));
        Assert.Single(outbox.To(2, "Desk.OnStart"));
        // The start time is that of the last Ready, 5000, not the 3000 at which the desk became
        // full, and it is the same for people and computer players.
        Assert.All(desk.Seats, s => Assert.Equal((PlayerState.Playing, 5000L), (s.Player!.State, s.Player.StartMs)));
    }

    [Fact]
    public void People_who_never_report_ready_lose_their_seat_and_the_desk_waits_again()
    {
        DeskCore desk = NewDesk(o => o.ReadyTimeoutSeconds = 30);
        desk.Join(Person(1), 1, 0);
        desk.Join(Person(2), 2, 0);
        desk.Tick(Fill);
        desk.Ready(1, true, 4000);
        outbox.Clear();

        // The desk was full at 3000, so the 30 seconds end at 33,000. This is 32,999, when
        // everyone still has a seat. The Ready at 4000 does not prolong the wait, or the next tick
        // would remove nobody.
        desk.Tick(Fill + 29_999);
        Assert.Equal(5, desk.Seats.Count);
        desk.Tick(Fill + 30_000);

        Assert.Equal(1, outbox.To(1, "Desk.OnPlayerLeave").Single()["index"].AsInt());
        Assert.DoesNotContain(desk.Seats, s => s.AccountId == 2);
        Assert.True(desk.IsOpen);
        // With a seat free again, a new wait of 3000 runs from 33,000, and by 36,000 the desk is
        // full once more.
        desk.Tick(Fill + 30_000 + Fill);
        Assert.Equal(5, desk.Seats.Count);
    }

    [Fact]
    public void An_operation_reaches_the_other_people_and_never_its_own_player()
    {
        DeskCore desk = Started(2);
        int first = Square.Of(5, 7);

        // The sweeper's answer carries the mine positions, and the mirror for person 2 must carry
        // the same ones, so that both draw the same board.
        JObject answer = desk.Operate(1, first, (int)OperateType.Sweep, isFirst: true, Fill).Ret!.AsObject();

        JObject mirrored = outbox.To(2, "Game.OnFirstAddOperate").Single();
        Assert.Equal((0, first, 1), (mirrored["index"].AsInt(), mirrored["pos"].AsInt(), mirrored["type"].AsInt()));
        Assert.Equal(answer["minePos"].ToString(), mirrored["minePos"].ToString());
        Assert.Empty(outbox.To(1));

        // Later sweeps bring no mines, unless the client still thinks it is waiting for them.
        int covered = desk.Seats[0].Player!.Board.Squares.First(s => desk.Seats[0].Player!.Board.State(s) == MineState.Normal && !desk.Seats[0].Player!.Board.IsMine(s));
        Assert.Null(desk.Operate(1, covered, (int)OperateType.Flag, isFirst: false, Fill).Ret);
        Assert.NotNull(desk.Operate(1, covered, (int)OperateType.Sweep, isFirst: true, Fill).Ret);
        // The flag and the repeated first sweep both go out as ordinary operations, although the
        // second was sent with isFirst set.
        Assert.Equal(2, outbox.To(2, "Game.OnAddOperate").Count);
        Assert.Empty(outbox.To(1));
    }

    /// <summary>
    /// Limits are tried one millisecond short and then exactly. The disconnect and the mine come
    /// 1000 after the start, so their 60,000 end at 61,000. The idle 150,000 count from the sweep
    /// made at the start itself. These limits come from the default options, so changing a default
    /// means changing the rows. A null result stands for a game still going on.
    /// </summary>
    public static TheoryData<string, long, GameResult?> Absences => new()
    {
        // what happens, when the clock is looked at (after the start), how the person's game has ended by then
        { "idle", 149_999, null },
        { "idle", 150_000, GameResult.Leave },
        { "disconnect", 60_999, null },
        { "disconnect", 61_000, GameResult.Leave },
        { "disconnect and back", 100_000, null },

        // Back in time, but still without an operation since the start: the idle limit applies as to anyone.
        { "disconnect and back", 150_000, GameResult.Leave },
        { "undecided mine", 60_999, null },
        { "undecided mine", 61_000, GameResult.Lose },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void People_gone_too_long_have_left_and_a_mine_left_undecided_loses(string what, long after, GameResult? ended)
    {
        DeskCore desk = Started(2, o => o.Bots.PaceScale = 1000);
        // The seat object is kept, so its player can still be examined after the game has ended
        // for it.
        Seat me = desk.Seats[0];
        desk.Operate(1, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill);
        desk.Operate(2, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill + 1000);
        switch (what)
        {
            case "disconnect":
                desk.Disconnect(1, Fill + 1000);
                Assert.Equal(0, outbox.To(2, "Desk.OnPlayerDisconnect").Single()["index"].AsInt());
                break;
            case "disconnect and back":
                desk.Disconnect(1, Fill + 1000);
                Assert.True(desk.Connect(1, Fill + 50_000));
                Assert.Equal(0, outbox.To(2, "Desk.OnPlayerConnect").Single()["index"].AsInt());
                break;
            case "undecided mine":
                desk.Boom(1, me.Player!.Board.Mines[0], Fill + 1000);
                break;
        }

        // The other person stays busy, so only this one's time runs out.
        for (long t = Fill + 1000; t <= Fill + after; t += 10_000)
        {
            // Repeats one sweep every 10,000, far inside the idle limit of 150,000.
            desk.Operate(2, Square.Of(5, 7), (int)OperateType.Sweep, false, t);
        }

        desk.Tick(Fill + after);

        // Result is read only once the game has ended; until then null is compared, which lets one
        // check serve both kinds of row.
        Assert.Equal(ended, me.Player!.HasEnded ? me.Player.Result : null);
        if (ended is { } result)
        {
            // Single also proves that the end is announced just once for seat 0, even though ticks
            // and operations go on around it.
            JObject over = outbox.To(2, "Game.OnGameOver").Single(o => o["index"].AsInt() == 0);
            Assert.Equal((int)result, over["result"].AsInt());
            Assert.Equal(4, over["rank"].AsInt());
            Assert.Single(desk.TakeAwards(), a => a.AccountId == 1 && a.Result == result);
        }
    }

    [Fact]
    public void With_nobody_left_to_watch_the_computer_players_stop_and_the_desk_finishes()
    {
        DeskCore desk = Started(1);
        // No Tick follows: leaving as the only person ends the whole game within this call, the
        // computer players' included.
        desk.Leave(1, Fill + 5000);

        Assert.True(desk.IsClosed);
        Assert.Equal(GameState.End, desk.State);
        Assert.All(desk.Seats, s => Assert.Equal(GameResult.Leave, s.Player!.Result));
        Assert.Empty(outbox.To(1));
        // Five seats ended but only one award comes out, since computer players earn none.
        GameAward award = Assert.Single(desk.TakeAwards());
        // Walking out pays no coins and a single point of experience, and the score below goes
        // down.
        Assert.Equal((0, 1, GameResult.Leave), (award.Coins, award.Exp, award.Result));
        Assert.True(award.Score < 0);
        Assert.Equal([1L], desk.TakeVacated());
        Assert.Contains(desk.TakeLog(), l => l["e"].AsString() == "finish");
    }

    [Fact]
    public void Computer_players_play_their_games_to_an_end_one_move_at_a_time()
    {
        // The person never moves here, so the default idle limit would end that game. The loop
        // covers at most 100,000 ticks of 100 ms, which is 10,000 seconds and far below this
        // limit.
        DeskCore desk = Started(1, o => o.IdleLimitSeconds = 1_000_000);
        int ticks = 0;
        // Runs until all four computer players are done; the tick count only keeps a stuck game
        // from looping forever.
        for (long t = Fill; desk.Seats.Skip(1).Any(s => s.Player!.IsPlaying) && ticks < 100_000; t += 100, ticks++)
        {
            int before = outbox.To(1).Count;
            desk.Tick(t);

            // At most one move of each: at most one push of it, and its game-over push.
            Assert.True(outbox.To(1).Count - before <= 8);
        }

        Assert.All(desk.Seats.Skip(1), s => Assert.Contains(s.Player!.Result, new[] { GameResult.Win, GameResult.Lose }));
        // Each computer player opens its board exactly once, and that opening is pushed as a first
        // operation, just as a person's is.
        Assert.Equal([1, 2, 3, 4], outbox.To(1, "Game.OnFirstAddOperate").Select(p => p["index"].AsInt()).Order());
        // Some pushes have no index, so the key is looked for before it is read.
        Assert.DoesNotContain(outbox.To(1), m => m.Param.ContainsKey("index") && m.Param["index"].AsInt() == 0);
        Assert.True(desk.Seats[0].Player!.IsPlaying);
        Assert.False(desk.IsClosed);
    }

    [Fact]
    public void A_person_who_left_the_game_is_told_nothing_more_and_plays_no_more()
    {
        DeskCore desk = Started(2);
        desk.Operate(2, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill);
        desk.Leave(2, Fill + 10);
        outbox.Clear();

        desk.Operate(1, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill + 20);

        Assert.Empty(outbox.To(2));
        Assert.Equal(DeskCore.NotSeated, desk.Operate(2, Square.Of(0, 0), (int)OperateType.Flag, false, Fill + 30).Error);
        // Having left, person 2 has no game to return to, while person 1 at the same desk still
        // has one.
        Assert.Null(desk.Unfinished(2, Fill + 30));
        Assert.NotNull(desk.Unfinished(1, Fill + 30));
    }

    [Fact]
    public void A_player_who_ended_is_waited_for_through_the_grace_and_comes_back_to_watch()
    {
        DeskCore desk = Started(1, o => o.DisconnectGraceSeconds = 60);
        desk.Operate(1, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill);
        desk.Boom(1, desk.Seats[0].Player!.Board.Mines[0], Fill + 100);
        // Sweeping the mine instead of reliving on it ends the game. The next test reaches the
        // same end without a Boom before it.
        desk.Operate(1, desk.Seats[0].Player!.Board.Mines[0], (int)OperateType.Sweep, false, Fill + 200);
        Assert.False(desk.Seats[0].Player!.IsPlaying);

        // the app is closed: the computer players stay, the desk waits for the watcher
        desk.Disconnect(1, Fill + 300);
        desk.Tick(Fill + 30_000);
        Assert.Equal(GameState.Playing, desk.State);
        Assert.NotNull(desk.Unfinished(1, Fill + 30_000));
        // Only an upper bound: the grace ends 60,300 after Fill, but a computer player's move may
        // be due sooner.
        Assert.True(desk.NextDueMs() <= Fill + 300 + 60_000);

        // This is 39,700 after the disconnect, still within the 60,000 of grace, so both the seat
        // and the running game can be had back.
        Assert.True(desk.Connect(1, Fill + 40_000));
        Assert.True(desk.Resume(1, Fill + 40_000).Success);
    }

    [Fact]
    public void A_watcher_gone_longer_than_the_grace_ends_the_desk()
    {
        DeskCore desk = Started(1, o => o.DisconnectGraceSeconds = 60);
        desk.Operate(1, Square.Of(5, 7), (int)OperateType.Sweep, true, Fill);
        desk.Operate(1, desk.Seats[0].Player!.Board.Mines[0], (int)OperateType.Sweep, false, Fill + 200);
        desk.Disconnect(1, Fill + 300);

        // Exactly 60,000 after the disconnect. Person 1 was the only one watching, so the desk
        // ends even if computer players are still playing.
        desk.Tick(Fill + 300 + 60_000);

        Assert.Equal(GameState.End, desk.State);
        Assert.Null(desk.Unfinished(1, Fill + 300 + 60_000));
    }

    [Fact]
    public void A_waiting_desk_is_no_unfinished_game()
    {
        DeskCore desk = NewDesk();
        desk.Join(Person(1), 1, 0);
        Assert.Null(desk.Unfinished(1, 10));
        // The person does have a seat, so the refusal is NotStarted and not NotSeated.
        Assert.Equal(DeskCore.NotStarted, desk.Resume(1, 10).Error);
    }

}
