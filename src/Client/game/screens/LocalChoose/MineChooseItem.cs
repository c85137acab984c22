using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// One level of the level list: its mine count, a lock until the level is unlocked, and the best player of the
/// level, cached from the server's ranking.
/// </summary>
public sealed class MineChooseItem : Behaviour
{
    public Text? txtCount { get; set; }

    public GameObject? goLocked { get; set; }

    public Image? imgBack { get; set; }

    public Text? txtName { get; set; }

    public Text? txtTime { get; set; }

    /// <summary>The ranking button, put away while the level is locked.</summary>
    public GameObject? goRank { get; set; }

    public int level { get; private set; }

    /// <summary>The cached best record of the level: "name" and "time" in seconds; none when nothing is cached.</summary>
    public JObject? RankJson => JObject.OptParse(StoredValues.RankJson(level).Value, null);

    public void SetData(int level)
    {
        this.level = level;
        if (txtCount != null)
            txtCount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", Defines.MineCounts[level]);
        goLocked?.SetActive(IsLocked);
        goRank?.SetActive(!IsLocked);
        ShowRank();
        FetchRank();
    }

    /// <summary>Opens the level's game, resuming its saved board; a locked level only says how to unlock it.</summary>
    public void OnClick()
    {
        if (IsLocked)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MINECHOOSEITEM_1));
            return;
        }

        (int x, int y) = Defines.LocalBoardSize[level];
        GameInfo.LoadLocal(x, y, Defines.MineCounts[level], level);
        GameBoard.Show();
    }

    /// <summary>The level's best times.</summary>
    public void OnRankClick() => RankDialog.Show(level);

    private bool IsLocked => (Client.Ins?.Player?.LocalLevel ?? 0) < level;

    private void ShowRank()
    {
        JObject? best = RankJson;
        if (txtName != null)
            txtName.Value = best?["name"].GetString() ?? LocalizedUtil.T(LString.UI_MINECHOOSEITEM);
        if (txtTime != null)
            txtTime.Value = GameTimer.FormatTimer(best?["time"].GetFloat() ?? 0);
    }

    private void FetchRank()
    {
        if (Client.Ins?.Network is not { } network)
            return;
        int asked = level;
        var param = new JObject { ["level"] = asked, ["isSingle"] = true };
        network.Req(NetworkModule.UserFetchRankByLevel, param, false, resp => OnRank(asked, resp), false);
    }

    private void OnRank(int asked, RPCResp resp)
    {
        if (!resp.Success)
            return;
        JArray? list = resp.Ret["list"].GetArray();
        StoredValues.RankJson(asked).Value = list == null || list.Count <= 0 ? string.Empty : list[0].ToString();
        // the list may have closed, or the entry shown another level, while the answer was on its way
        if (IsAlive(this) && level == asked)
            ShowRank();
    }
}
