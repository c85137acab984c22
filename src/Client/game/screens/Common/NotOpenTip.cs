/// <summary>The tip of an entry whose screen is not in the game yet.</summary>
public static class NotOpenTip
{
    public static void Show() => CommonTip.Show(LocalizedUtil.T(LString.NOTOPENTIP));
}
