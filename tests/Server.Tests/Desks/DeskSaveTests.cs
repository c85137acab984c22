/*
 * Takes a desk through Save and DeskCore.Restore, then compares the two or lets the restored one
 * play on. MidGame builds the desk most tests save, with seats in as many different situations as
 * possible. Both desks write to the same outbox and use the same options, but the restored one
 * gets other seeds, so what matches must come from the saved state and not from equal draws.
 * Restore is given the time of saving, a log position and the present time.
 */
using Kestrel.Data.Json;
using Server.Desks;
using Server.Games;
using Server.Tests.Desks.Support;

namespace Server.Tests.Desks;

/// <summary>A desk's saved state brings back every seat and board exactly; the restored desk plays on as if the time between had not passed.</summary>
public sealed class DeskSaveTests
{
    private const long Fill = 3000;

    private readonly RecordingOutbox outbox = new();
    private readonly DeskOptions options = new();

    public DeskSaveTests()
    {
        options.Bots.FillSeconds = Fill / 1000.0;
        options.Bots.JoinSpacingSeconds = 0;
        options.Bots.PaceScale = 1;
    }

    /// <summary>
    /// Three people and two computer players some way into a game: person 1 has swept and flagged and is gone, person
    /// 2 has a mine waiting for its relive decision, person 3 has left; the computer players have made their moves.
    /// </summary>
    private DeskCore MidGame(out long nowMs)
    {
        var desk = new DeskCore(7, options, new SeededDice(11), new Random(5), outbox);
        for (long id = 1; id <= 3; id++)
        {
            Assert.True(desk.Join(Person(id), id, 0).Success);
        }

        desk.Tick(Fill);
        for (long id = 1; id <= 3; id++)
        {
            desk.Ready(id, true, Fill);
        }

        nowMs = Fill + 100;
        Assert.True(desk.Operate(1, Square.Of(4, 7), (int)OperateType.Sweep, true, nowMs).Success);
        Board one = desk.Find(1)!.Player!.Board;
        Assert.True(desk.Operate(1, one.Mines[0], (int)OperateType.Flag, false, nowMs).Success);
        Assert.True(desk.Operate(2, Square.Of(2, 2), (int)OperateType.Sweep, true, nowMs).Success);
        // Person 2's own first sweep came just before, so this looks for a mine whose square is
        // still untouched.
        int mine = desk.Find(2)!.Player!.Board.Mines.First(m => desk.Find(2)!.Player!.Board.State(m) == MineState.Normal);
        Assert.True(desk.Boom(2, mine, nowMs).Success);
        // Gives the waiting mine a log position of its own, which a restore called with position 0
        // has to leave alone.
        desk.BoomLogged(2, 77);
        desk.Leave(3, nowMs);
        // Leaves nowMs at 23,200, the first step not below 23,000. That is 20,100 after the mine
        // went off, so person 2 still has time to decide.
        for (nowMs = Fill + 200; nowMs < Fill + 20_000; nowMs += 250)
        {
            desk.Tick(nowMs);
        }

        // Comes after the ticks, so none of person 1's grace has been used when the desk is saved.
        desk.Disconnect(1, nowMs);
        Assert.Equal(GameState.Playing, desk.State);
        // Makes sure the computer players have a history, or comparing their move counts after a
        // restore would prove little.
        Assert.All(desk.Seats.Where(s => !s.IsHuman), s => Assert.True(s.Bot!.Moves > 0));
        return desk;
    }

    [Fact]
    public void A_restored_desk_shows_every_seat_and_board_as_it_was()
    {
        DeskCore desk = MidGame(out long now);
        JObject saved = desk.Save();

        // Goes through text and back, as stored state would. Saving time and present time are
        // equal, so no clock is shifted and the times can be compared directly.
        DeskCore back = DeskCore.Restore(7, JObject.Parse(saved.ToString())!, now, 0, now, options, new SeededDice(3), new Random(9), outbox);

        Assert.Equal((desk.State, desk.StartMs, desk.IsClosed), (back.State, back.StartMs, back.IsClosed));
        for (int i = 0; i < DeskCore.SeatCount; i++)
        {
            Seat was = desk.Seats[i];
            Seat now2 = back.Seats[i];
            Assert.Equal((was.AccountId, was.Profile.Name, was.Ready, was.Watching), (now2.AccountId, now2.Profile.Name, now2.Ready, now2.Watching));
            Assert.Equal(was.Bot?.Speed, now2.Bot?.Speed);
            Assert.Equal(was.Bot?.Moves, now2.Bot?.Moves);

            // The record the client resumes from, every cell of every board included, and the participant's clocks.
            Assert.Equal(desk.DeskRecord(was, now, resume: true).ToString(), back.DeskRecord(now2, now, resume: true).ToString());
            // These values decide what the desk does next, so they are compared one by one on the
            // participant itself.
            Assert.Equal(
                (was.Player!.LastActionMs, was.Player.PendingBoom, was.Player.PendingLogSeq, was.Player.Place, was.Player.CreditUsed),
                (now2.Player!.LastActionMs, now2.Player.PendingBoom, now2.Player.PendingLogSeq, now2.Player.Place, now2.Player.CreditUsed));
        }

        // Nobody's connection came along: each person takes the seat back by connecting again.
        Assert.All(back.Seats.Where(s => s.IsHuman), s => Assert.False(s.Connected));
        // The outbox still holds the pushes of the game before saving, which would spoil the
        // counts below.
        outbox.Clear();
        Assert.True(back.Connect(1, now));
        Assert.True(back.Connect(2, now));
        // Person 1 connected first, so it hears only of person 2 coming back, at index 1.
        Assert.Equal(1, Assert.Single(outbox.To(1, "Desk.OnPlayerConnect"))["index"].AsInt());
        Assert.Empty(outbox.To(3));
    }

    [Fact]
    public void The_time_the_desk_spent_saved_does_not_count_against_its_players()
    {
        DeskCore desk = MidGame(out long savedAt);
        // Ten minutes are 600,000 ms, more than the idle limit and the time allowed for a waiting
        // mine.
        long later = savedAt + (long)TimeSpan.FromMinutes(10).TotalMilliseconds;

        DeskCore back = DeskCore.Restore(7, desk.Save(), savedAt, 0, later, options, new SeededDice(3), new Random(9), outbox);
        back.Connect(2, later);
        back.Tick(later + 1000);

        // Ten minutes is past every limit, yet the waiting relive and the idle clock go on from where they were.
        Participant two = back.Find(2)!.Player!;
        Assert.True(two.IsPlaying);
        Assert.NotNull(two.PendingBoom);
        // The used time grows by the 1000 played since the restore and not by 601,000.
        Assert.Equal(desk.Find(2)!.Player!.UsedMs(savedAt) + 1000, two.UsedMs(later + 1000));
        Assert.True(back.Relive(2, two.PendingBoom!.Value, ReliveFunding.Credit, later + 1000).Success);

        // The computer players play on.
        int moves = back.Seats.Where(s => !s.IsHuman).Sum(s => s.Bot!.Moves);
        // Starts one step after the tick at 1000 and gives the computer players almost 19 seconds
        // in which to move.
        for (long t = later + 1250; t < later + 20_000; t += 250)
        {
            back.Tick(t);
        }

        Assert.True(back.Seats.Where(s => !s.IsHuman).Sum(s => s.Bot!.Moves) > moves);
    }

    [Fact]
    public void A_mine_that_went_off_in_the_very_write_of_the_state_gets_that_writes_log_position()
    {
        DeskCore desk = MidGame(out long now);
        JObject saved = desk.Save();
        // Seat 1 is person 2. A zero says that the mine's log position was not known when the
        // state was written, so Restore puts in the position it is given, 123.
        saved["seats"][1]["player"].AsObject()["pendingSeq"] = 0;

        DeskCore back = DeskCore.Restore(7, saved, now, 123, now, options, new SeededDice(3), new Random(9), outbox);

        Assert.Equal(123, back.Find(2)!.Player!.PendingLogSeq);
    }

    [Fact]
    public void A_desk_that_had_not_started_is_given_up_and_its_people_freed()
    {
        var desk = new DeskCore(8, options, new SeededDice(11), new Random(5), outbox);
        desk.Join(Person(1), 1, 0);
        desk.Join(Person(2), 2, 0);

        // Nobody ticked this desk, so it was saved while waiting. Restore closes it at once, and
        // the two accounts come out as vacated.
        DeskCore back = DeskCore.Restore(8, desk.Save(), 100, 0, 200, options, new SeededDice(3), new Random(9), outbox);

        Assert.True(back.IsClosed);
        Assert.Empty(back.Seats);
        Assert.Equal([1L, 2L], back.TakeVacated().Order());
        Assert.Null(back.NextDueMs());
    }

    /// <summary>
    /// Profiles differ by id in name, score, avatar address and Vip, so seats that were mixed up
    /// would show. Exp is larger than an int can hold, which a narrower type on the way would not
    /// survive.
    /// </summary>
    private static SeatProfile Person(long id) => new()
    {
        Id = id, Name = "P" + id, AvatarId = 3, AvatarUrl = id == 2 ? "https://a.example/p.png" : null, Flag = 1, RankScore = 1000 + (int)id,
        Exp = 5_000_000_000, OwnAvatars = [1, 2, 3], OwnFlags = [1], Vip = id == 1,
    };
}
