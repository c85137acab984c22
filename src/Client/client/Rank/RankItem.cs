using System.Globalization;
using Engine;

/// <summary>One row of a ranking: the place (a medal for the first three), the player's icon, and the rank score or the time.</summary>
public sealed class RankItem : Behaviour
{
    /// <summary>The place markers, one per top place.</summary>
    public GameObject[] goRanks { get; set; } = [];

    public Image? imgScore { get; set; }

    public PlayerIconItem? iconItem { get; set; }

    public Text? txtTime { get; set; }

    public Text? txtRank { get; set; }

    public Text? txtScore { get; set; }

    public GameObject? goTime { get; set; }

    public GameObject? goScore { get; set; }

    /// <summary>The player's own row, which reads "unranked" without a place.</summary>
    public bool IsMine { get; set; }

    public RankItemData? Data { get; private set; }

    public void SetData(RankItemData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        bool time = data.Type == RankType.Time;
        goTime?.SetActive(time);
        goScore?.SetActive(!time);
        if (time)
        {
            if (txtTime != null)
                txtTime.Value = GameTimer.FormatTimer(data.Time);
        }
        else
        {
            if (imgScore != null)
                imgScore.Sprite = ScreenAtlas.RankBadge(data.RScore);
            if (txtScore != null)
                txtScore.Value = data.RScore.ToString(CultureInfo.InvariantCulture);
        }

        iconItem?.SetData(data);
        bool medal = false;
        for (int i = 0; i < goRanks.Length; i++)
        {
            goRanks[i].SetActive(i == data.Index);
            medal |= i == data.Index;
        }

        if (txtRank != null)
        {
            txtRank.Value = IsMine && data.Index < 0
                ? LocalizedUtil.T(LString.UI_RANKITEMDATA)
                : (data.Index + 1).ToString(CultureInfo.InvariantCulture);
            // a medal carries the number itself
            txtRank.GameObject.SetActive(!medal);
        }
    }
}
