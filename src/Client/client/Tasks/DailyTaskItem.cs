using Engine;

/// <summary>One daily task in its dialog: icon, name, description, progress, reward, and its claim or video button.</summary>
public sealed class DailyTaskItem : Behaviour
{
    public Image? imgIcon { get; set; }

    public Text? txtName { get; set; }

    public Text? txtDesc { get; set; }

    public Text? txtProgress { get; set; }

    public Text? txtReward { get; set; }

    /// <summary>The coin or experience picture of the reward.</summary>
    public Image? imgReward { get; set; }

    /// <summary>The claim button, grey while the task is not finished.</summary>
    public Button? btnClaim { get; set; }

    /// <summary>The video task's button in place of the claim.</summary>
    public Button? btnVideo { get; set; }

    public DailyTask? Task { get; private set; }

    /// <summary>Called after every claim, whatever came of it.</summary>
    public Action? OnClaimed { get; set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    public void SetData(DailyTask task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task));
        GameObject.Name = "DailyTaskItem_" + task.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (imgIcon != null)
            imgIcon.Sprite = Player?.MenuAtlas?.GetSprite("t_" + ((int)task.Type + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (txtName != null)
            txtName.Value = task.Name;
        if (txtDesc != null)
            txtDesc.Value = task.Desc;
        if (txtProgress != null)
        {
            txtProgress.Value = task.Progress;
            txtProgress.GameObject.SetActive(task.Progress.Length > 0);
        }

        if (txtReward != null)
            txtReward.Value = task.RewardValue;
        if (imgReward != null)
            imgReward.Sprite = ScreenAtlas.Get(ScreenAtlas.Coins, task.IsExpReward ? "exp" : "coin");
        bool video = task.Type == DailyTaskType.AD;
        btnVideo?.GameObject.SetActive(video);
        btnClaim?.GameObject.SetActive(!video);
        btnClaim?.SetGrey(!task.IsDone);
    }

    public void OnClaimClick()
    {
        if (Task is { } task)
            task.GetReward(granted => Claimed(task, granted));
    }

    /// <summary>The video task: one watched video finishes it and claims it.</summary>
    public void OnVideoClick()
    {
        if (Task is not { } task || Player is not { } player)
            return;
        player.WatchVideo(watched =>
        {
            if (!watched)
                return;
            task.IncValue(1);
            task.DoTask(() => task.GetReward(granted => Claimed(task, granted)));
        });
    }

    private void Claimed(DailyTask task, bool granted)
    {
        if (granted && Player is { } player)
        {
            int amount = task.RewardAmount;
            if (task.IsExpReward)
            {
                player.AddExp(amount, ok =>
                {
                    if (ok)
                        CommonTip.Show(LocalizedUtil.T(LString.UI_DAILYTASKITEM, amount));
                });
            }
            else
            {
                player.IncCoin(amount, ok =>
                {
                    if (ok)
                        CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, amount));
                });
            }
        }

        OnClaimed?.Invoke();
    }
}
