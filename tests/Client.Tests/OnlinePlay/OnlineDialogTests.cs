/*
 * Checks the online dialogs by setting up their input by hand instead of playing a game. Online
 * builds a desk of five from JSON, loads it as an online game and returns this player's record;
 * the tests write rank and rewards on that record before OnlineGameOverDialog.Show reads them. The
 * connect dialog is driven by triggering the network events it waits for, and the countdown by
 * running the host's clock. Dialogs act over frames, so host steps stand between an action and its
 * checks.
 */
using ClientTests.LocalPlay;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.OnlinePlay;

/// <summary>The online dialogs on the real menu: the result dialog's figures and buttons, the connect dialog, the countdown.</summary>
public sealed class OnlineDialogTests : LocalPlayFixture
{
    /// <summary>
    /// Every row starts from a score of 1000, so the text is the new total followed by the signed
    /// change. Rows with 5 ended cover a desk where all have finished, the other two a desk still
    /// in play.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool> Places => new()
    {
        // place, score change, participants ended; then the score text, the win effect, the top-three event
        { 1, 20, 2, "1020<color=#4FD105>(+20)</color>", true, true },
        { 3, 0, 5, "1000<color=#4FD105>(0)</color>", true, true },
        { 4, -10, 4, "990<color=#4FD105>(-10)</color>", false, false },
        { 5, -20, 5, "980<color=#4FD105>(-20)</color>", false, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_result_dialog_shows_the_place_books_the_rewards_and_offers_watching_until_all_have_ended(
        int place, int addScore, int ended, string scoreText, bool effect, bool topThree)
    {
        StartGame();
        Player.Me.RScore = 1000;
        Player.Coin = 40;
        Player.IsDelayVideo = true;
        // Seat 1 rather than 0, so the seat index and the order of ending differ: with 2 ended,
        // these are seat 1 and seat 0.
        MinerPlayer me = Online(myIndex: 1, ended);
        (me.Rank, me.AddCoin, me.AddExp, me.AddScore) = (place, Defines.RankCoins[place - 1], 15, addScore);
        int raised = 0;
        PlayerModule.OnlineRank3.Register((_, _) => raised++);
        // Read before Show, which adds the rewards to the player; coins and score need no such
        // copy because they were set to 40 and 1000 above.
        int exp = Player.Me.Exp;

        OnlineGameOverDialog.Show(isWin: place == 1);
        Host.RunFrames();

        Assert.Equal(LocalizedUtil.T(Defines.RankStrs[place - 1]), TextOf("OnlineGameOverDialog/Content/Title/Text"));
        Assert.Equal(scoreText, TextOf("OnlineGameOverDialog/Content/Score/TxtScore"));
        Assert.Equal("+" + Defines.RankCoins[place - 1], TextOf("OnlineGameOverDialog/Content/Rewards/Coin/Value"));
        Assert.Equal("+15", TextOf("OnlineGameOverDialog/Content/Rewards/Exp/Value"));
        Assert.Equal(40 + Defines.RankCoins[place - 1], Player.Coin);
        Assert.Equal(1000 + addScore, Player.Me.RScore);
        Assert.Equal(exp + 15, Player.Me.Exp);
        Assert.Equal(effect, IsShown("OnlineGameOverDialog/Content/Place/WinEffect"));
        Assert.Equal(topThree ? 1 : 0, raised);
        // Back is offered while someone still plays (2 or 4 ended) and Quit takes its place once
        // all five have ended.
        Assert.Equal(ended < 5, IsShown("OnlineGameOverDialog/Content/Buttons/BtnBack"));
        Assert.Equal(ended == 5, IsShown("OnlineGameOverDialog/Content/Buttons/BtnQuit"));
        // the credit of a relive is settled with the game
        Assert.False(Player.IsDelayVideo);
        // Scores from 980 to 1020 stay within the sub-rank that 1000 belongs to, so no rank-up may
        // appear.
        Assert.False(IsShown("LevelUpDialog"));
    }

    [Fact]
    public void A_score_that_reaches_the_next_sub_rank_shows_the_rank_up()
    {
        StartGame();
        // 1030 + 20 = 1050 crosses into the next sub-rank, which the 1020 reached in the test
        // above does not.
        Player.Me.RScore = 1030;
        MinerPlayer me = Online(myIndex: 0, ended: 1);
        (me.Rank, me.AddScore) = (1, 20);

        OnlineGameOverDialog.Show(isWin: true);

        WaitFor("LevelUpDialog");
    }

    [Fact]
    public void Doubling_a_video_not_watched_to_the_end_changes_nothing()
    {
        StartGame();
        Native.VideoWatched = false;
        MinerPlayer me = Online(myIndex: 0, ended: 1);
        (me.Rank, me.AddCoin) = (2, 30);
        OnlineGameOverDialog.Show(isWin: true);
        Host.RunFrames();

        Press("SmallBtnLeft");
        Host.RunFrames(3);

        // A completed doubling hides this button, so its presence shows the offer still stands,
        // and the reward reads 30, not 60.
        Assert.True(IsShown("SmallBtnLeft"));
        Assert.Equal("+30", TextOf("OnlineGameOverDialog/Content/Rewards/Coin/Value"));
    }

    [Fact]
    public void The_connect_dialog_runs_its_continuation_at_once_when_logged_in_and_says_so_without_a_network()
    {
        StartGame();
        int ran = 0;

        // not logged in (no server here): the dialog waits for the login
        ConnectDialog.Show(() => ran++, false);
        Host.RunFrames();
        Assert.True(IsShown("ConnectDialog"));
        // A failed login closes the dialog and drops the continuation, so the count stays 0.
        NetworkModule.EvtLoginFail.Trigger();
        Host.RunFrames();
        Assert.False(IsShown("ConnectDialog"));
        Assert.Equal(0, ran);

        ConnectDialog.Show(() => ran++, false);
        Host.RunFrames();
        NetworkModule.EvtConnect.Trigger();
        Host.RunFrames();
        Assert.False(IsShown("ConnectDialog"));
        Assert.Equal(1, ran);

        // IsReachable is static; without the restore in the finally block, later tests would also
        // find no network.
        Func<string?, bool> saved = ConnectDialog.IsReachable;
        try
        {
            ConnectDialog.IsReachable = _ => false;
            ConnectDialog.Show(() => ran++, false);
            Host.RunFrames();
            Assert.Equal(LocalizedUtil.T(LString.NET_DISABLE), TextOf("CommonDialog/Content/Text"));
            Assert.False(IsShown("ConnectDialog"));
            Assert.Contains(Logs.Lines, l => l.Message == "No Network");
            Assert.Equal(1, ran);
        }
        finally
        {
            ConnectDialog.IsReachable = saved;
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(3, false)]
    public void The_countdown_answers_true_after_its_last_second_and_false_when_closed_first(int seconds, bool timedOut)
    {
        StartGame();
        var answers = new List<bool>();
        CountTimeDialog.Show("Still there?", "Move or leave", 10, answers.Add);
        // Stops half a second before the deciding moment. The clock shows the remaining time
        // rounded up: after 9.5 s it reads 1s, after 2.5 s it reads 8s.
        Host.RunFor(seconds - 0.5f);
        Assert.Empty(answers);
        Assert.Equal($"{10 - seconds + 1}s", TextOf("CountTimeDialog/Content/Clock/TxtTime"));

        if (timedOut)
            Host.RunFor(1);
        else
            Press("CountTimeDialog/Content/BtnConfirm");
        Host.RunFrames(2);

        Assert.Equal([timedOut], answers);
        // More time passes to prove that neither the timeout nor the closing answers a second
        // time.
        Host.RunFor(3);
        Assert.Single(answers);
    }

    /// <summary>An online game at a desk of five where <paramref name="ended"/> participants (this one first) have ended.</summary>
    private static MinerPlayer Online(int myIndex, int ended)
    {
        var players = new JArray();
        for (int i = 0; i < 5; i++)
            players.Add(new JObject { ["id"] = 100 + i, ["name"] = "P" + i, ["index"] = i });
        var desk = new DeskInfo(new JObject { ["id"] = 1, ["myPlayer"] = players[myIndex].Copy(), ["players"] = players, ["boardX"] = 8, ["boardY"] = 12, ["mineCount"] = 18 });
        GameInfo game = GameInfo.LoadOnline(myIndex, OnlineMode.Rank5, desk);
        MinerPlayer me = game.MyPlayer;
        me.State = PlayerState.End;
        // This player counts as one of the ended, so one fewer is taken from the others, lowest
        // seats first; with ended at 1 none is taken.
        foreach (MinerPlayer other in game.Players.Where(p => p != me).Take(ended - 1))
            other.State = PlayerState.End;
        return me;
    }
}
