/// <summary>The menu's entries to the progression screens, its red dots and the reward-task markers.</summary>
public sealed partial class MainBoard
{
    /// <summary>The sign-in button's red dot: today's sign-in is open.</summary>
    public CommonRedPoint? redPointSign { get; set; }

    /// <summary>The task button's red dot: a finished task's reward waits.</summary>
    public CommonRedPoint? redPointTask { get; set; }

    /// <summary>What holds both reward-task markers; hidden once every reward task is done.</summary>
    public Engine.GameObject? goRewardMarkers { get; set; }

    public void OnSignClick() => SignDialog.Show();

    public void OnFlagClick() => ChangeFlagDialog.Show();

    public void OnTaskClick() => DailyTaskDialog.Show();

    public void OnRankClick() => RankDialog.Show();

    /// <summary>The challenge: the one in progress says so; otherwise one of those left is offered at random.</summary>
    public void OnRewardTaskClick()
    {
        if (Player is not { } player)
            return;
        if (player.IsRewardTaskTake)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_8));
            return;
        }

        ConnectGate.Run(() =>
        {
            if (player.IsRewardTaskTake)
                return;
            player.GetRandomRewardTask(id =>
            {
                if (id < 0)
                {
                    CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_3));
                    return;
                }

                CommonDialog.Confirm(
                    LocalizedUtil.T(LString.UI_MAINBOARD_4),
                    LocalizedUtil.T(Defines.RewardTaskStrs[id]),
                    LocalizedUtil.T(LString.UI_MAINBOARD_5),
                    LocalizedUtil.T(LString.UI_MAINBOARD_6),
                    () => player.TakeRewardTask(id, taken =>
                    {
                        if (!taken)
                            return;
                        CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_7));
                        RefreshRewardMarkers();
                    }),
                    null);
            });
        });
    }

    /// <summary>The taken or the not-taken marker, neither once all reward tasks are done.</summary>
    public void RefreshRewardMarkers()
    {
        bool taken = Player?.IsRewardTaskTake ?? false;
        goTake?.SetActive(taken);
        goNotTake?.SetActive(!taken);
        goRewardMarkers?.SetActive(!(Player?.IsAllRewardTaskDone ?? false));
    }

    // the dots let go of their marks while the menu is covered, so they are bound each time it shows
    private void BindRedPoints()
    {
        redPointSign?.SetData(Player?.SignMark);
        redPointTask?.SetData(Player?.TaskMark);
        redPointScan?.SetData(Client.Ins?.Scan?.NotifyMark);
    }
}
