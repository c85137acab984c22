using Engine;

/// <summary>The local player on the main menu: avatar, name, rank badge and rank title.</summary>
public sealed class MenuIconArea : Behaviour
{
    public Image? ImgAvatar { get; set; }

    public Text? TxtName { get; set; }

    public Image? ImgRank { get; set; }

    /// <summary>The rank's title picture in the current language ("Bronze V").</summary>
    public Image? ImgRankTitle { get; set; }

    public void SetData(PlayerInfo? info)
    {
        if (info == null)
            return;
        if (ImgAvatar != null)
            ImgAvatar.Sprite = ScreenAtlas.Avatar(info.Avatar.GetInt() ?? PlayerModule.DefaultAvatar);
        if (TxtName != null && !string.IsNullOrEmpty(info.Name))
            TxtName.Value = info.Name;
        if (ImgRank != null)
            ImgRank.Sprite = ScreenAtlas.RankBadge(info.RScore);
        if (ImgRankTitle != null)
            ImgRankTitle.Sprite = ScreenAtlas.RankTitle(info.RScore);
    }
}
