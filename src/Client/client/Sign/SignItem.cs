using System.Globalization;
using Engine;

/// <summary>One day of the seven-day sign-in: its number, its reward, and whether it is signed or is today's.</summary>
public sealed class SignItem : Behaviour
{
    public Text? txtDay { get; set; }

    public Text? txtAmount { get; set; }

    public Image? imgReward { get; set; }

    public GameObject? goSigned { get; set; }

    /// <summary>The glow of the day the next sign-in pays, or of the one signed today.</summary>
    public GameObject? goToday { get; set; }

    /// <summary>A bigger picture for the last day's reward.</summary>
    public bool IsLastDay { get; set; }

    public void SetData(int day, bool signed, bool today)
    {
        if (txtDay != null)
            txtDay.Value = LocalizedUtil.T(LString.UI_SIGNITEM, day + 1);
        if (txtAmount != null)
            txtAmount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", Defines.SignNums[day]);
        if (imgReward != null)
            imgReward.Sprite = RewardPicture(Defines.SignTypes[day] == 0, IsLastDay);
        goSigned?.SetActive(signed);
        goToday?.SetActive(today);
    }

    public static Sprite? RewardPicture(bool coins, bool large) =>
        ScreenAtlas.Get(ScreenAtlas.Coins, coins ? (large ? "coins_pile" : "coin") : "exp");
}
