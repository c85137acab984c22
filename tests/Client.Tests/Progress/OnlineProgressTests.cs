using Engine;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;

namespace ClientTests.Progress;

/// <summary>
/// Progress through real online games against the computer players of the real server. The computer players think on
/// the game clock, which stands still while the player sweeps, so the player finishes first.
/// </summary>
public sealed class OnlineProgressTests : OnlinePlay.OnlinePlayFixture
{
    private const string Confirm = "CommonDialog/Content/Buttons/BtnConfirm";
    private const string Cancel = "CommonDialog/Content/Buttons/BtnCancel";

    public OnlineProgressTests()
        : base(desks => desks.Bots.PaceScale = 1)
    {
    }

    private IGameStore Store => Server.Services.GetRequiredService<IGameStore>();

    private PlayerProfile ServerProfile => Store.GetProfileAsync(Player.Me.ID).GetAwaiter().GetResult()!;

    private static string T(string key, params object?[] args) => LocalizedUtil.T(key, args);

    [Fact]
    public void Daily_tasks_count_a_won_online_game_and_each_reward_is_claimed_once()
    {
        LogInWithTasks();
        Assert.False(IsShown("Bottom/Items/Task/RedPoint"));
        WinOnline();
        Until(() => Task(1).NowValue == 1 && Task(2).NowValue == 1, "the server's count of the game and its place");
        LeaveToMenu();
        Assert.True(IsShown("Bottom/Items/Task/RedPoint"));

        Press("Bottom/Items/Task");
        Until(() => IsShown("DailyTaskItem_1"), "the task dialog");
        Assert.Equal("1/1", TextOf("DailyTaskItem_1/TextProgress"));
        Assert.Equal(T(LString.TASK_DONE), TextOf("DailyTaskItem_2/TextProgress"));
        Assert.Equal("0/3", TextOf("DailyTaskItem_3/TextProgress"));

        long exp = ServerProfile.Exp;
        Press("DailyTaskItem_1/SmallBtnLeft");
        Until(() => Tip == T(LString.UI_DAILYTASKITEM, 10), "the experience tip");
        Until(() => ServerProfile.Exp == exp + 10 && Player.Me.Exp == exp + 10, "10 experience on both sides");
        Until(() => !IsShown("DailyTaskItem_1"), "the claimed task leaving the list");

        long coins = ServerProfile.Coins;
        Press("DailyTaskItem_2/SmallBtnLeft");
        Until(() => Tip == T(LString.UI_MAINBOARD_2, 30), "the coin tip");
        Until(() => ServerProfile.Coins == coins + 30 && Player.Coin == coins + 30, "30 coins on both sides");

        // claimed once: a second claim is refused here, and the server would grant nothing either
        DailyTask claimed = new(1, 1, DailyTaskType.OnlineGame, isExpReward: true);
        bool? again = null;
        claimed.GetReward(granted => again = granted);
        Assert.False(again);
        Assert.Equal(T(LString.TASK_REWARDED), Tip);
        claimed.StopListening();
        Until(() => Network.IsLogin, "the connection");
        Kestrel.RPC.RPCResp asked = Ask(NetworkModule.UserGetDailyTask, new JObject { ["taskId"] = 1 });
        Assert.True(asked.Success, asked.Error);
        Assert.False(asked.Ret.GetBool());
        Assert.Equal(exp + 10, ServerProfile.Exp);

        // an unfinished task's claim is refused here with its tip and sends nothing
        Press("DailyTaskItem_3/SmallBtnLeft");
        Assert.Equal(T(LString.TASK_DONE1), Tip);
        Press("DailyTaskDialog/Content/BtnClose");
        Assert.False(IsShown("Bottom/Items/Task/RedPoint"));
    }

    [Fact]
    public void The_reward_task_taken_from_the_menu_is_paid_by_the_server_after_a_won_game()
    {
        LogInWithTasks();
        Assert.True(IsShown("BtnBack/Reward/NotTake"));
        // the offer is one of the three at random; the one a first place pays is taken
        for (int tries = 0; ; tries++)
        {
            Assert.True(tries < 40, "the first-place challenge was never offered");
            Press("BtnBack");
            Until(() => IsShown("CommonDialog"), "the challenge offer");
            Assert.Equal(T(LString.UI_MAINBOARD_4), TextOf("CommonDialog/Content/Title/Text"));
            if (TextOf("CommonDialog/Content/Text") == T(Defines.RewardTaskStrs[1]))
                break;
            Press(Cancel);
        }

        Press(Confirm);
        Until(() => Tip == T(LString.UI_MAINBOARD_7), "the challenge taken");
        Assert.True(IsShown("BtnBack/Reward/Take"));
        Assert.False(IsShown("BtnBack/Reward/NotTake"));
        Press("BtnBack");
        Assert.Equal(T(LString.UI_MAINBOARD_8), Tip);

        WinOnline();
        Assert.Equal(1, Me.Rank);
        Until(() => Player.RewardTask?["1"]["reward"].GetBool() == true, "the challenge finished");
        Assert.False(Player.IsRewardTaskTake);
        // the server pays the challenge's 250 coins itself; the client sees them with its next balance
        Until(() => ServerProfile.Coins == Player.Coin + 250, "the challenge's coins on the server");
        LeaveToMenu();
        Assert.True(IsShown("BtnBack/Reward/NotTake"));
    }

    [Fact]
    public void A_worn_avatar_shows_on_the_menu_icon_and_at_the_online_desk()
    {
        Seeding.Visitor(Server, Native.DeviceId, avatars: 11);
        StartLoggedIn();
        Press("PlayerIconItem/Frame/ImgAvatar");
        Until(() => IsShown("ChangeAvatarDialog"), "the avatar choice");
        Host.Find("ChangeAvatarDialog").GetComponent<ChangeItemDialog>()!.ScrollTo(11);
        Host.RunFrames(2);
        Press("UnlockItem_11/ButtonChange");
        Until(() => Tip == T(LString.UI_UNLOCKITEM_12), "the change");
        Assert.Equal("11", Host.Find("PlayerIconItem/Frame/ImgAvatar").GetComponent<Image>()!.Sprite!.Name);
        Until(() => ServerProfile.AvatarId == 11, "the avatar on the server");

        OpenMatch();
        string seat = "Seats/Seat" + Game.MyIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Frame/ImgAvatar";
        Assert.Equal("11", Host.Find(seat).GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(11, ((DeskInfo)Game.DeskInfo!).Seat(Game.MyIndex)!.Avatar.GetInt());
    }

    private DailyTask Task(int id) => Player.DailyTasks.First(t => t.ID == id);

    private void LogInWithTasks()
    {
        StartLoggedIn();
        Until(() => Player.DailyTask != null && Player.RewardTask != null && Player.IsSignLoaded, "the state the login brings");
    }

    // the whole board swept before the computer players make a move; the first game's flag offer declined
    private void WinOnline()
    {
        PlayOnline();
        OpenMiddleOnline();
        SweepAllSafe();
        Until(() => IsShown("OnlineGameOverDialog"), "the game over dialog"); // it follows the server's push: waited for in wall time, not frames
        Until(() => IsShown("CommonDialog"), "the surprise flag offer of the first game");
        Press(Cancel);
    }

    private void LeaveToMenu()
    {
        Press("OnlineGameOverDialog/Content/Buttons/BtnBack");
        Press("BtnQuit");
        Until(() => MainBoard.Ins != null && ModMenu.Ins!.CurrentPage!.LastGroup == MainBoard.Group, "the main menu");
        Host.RunFrames(2);
    }

    // a request of this test's own, past the client's screens
    private Kestrel.RPC.RPCResp Ask(string action, JObject param)
    {
        Kestrel.RPC.RPCResp? answer = null;
        Network.Ws!.Req(action, param, resp => answer = resp);
        Until(() => answer != null, action);
        return answer!;
    }
}
