using Engine;

/// <summary>One seat of the match dialog: the avatar and flag of the player sitting there, or an empty chair.</summary>
public sealed class SeatSlot : Behaviour
{
    public Image? ImgAvatar { get; set; }

    public Image? ImgFlag { get; set; }

    public Text? TxtName { get; set; }

    /// <summary>Shown while nobody sits here.</summary>
    public GameObject? GoEmpty { get; set; }

    public PlayerInfo? Player { get; private set; }

    public void SetData(PlayerInfo? player)
    {
        bool changed = !ReferenceEquals(Player, player);
        Player = player;
        GoEmpty?.SetActive(player == null);
        ImgAvatar?.GameObject.SetActive(player != null);
        ImgFlag?.GameObject.SetActive(player != null);
        if (TxtName != null)
            TxtName.Value = player?.Name ?? string.Empty;
        if (player == null)
            return;
        if (ImgAvatar != null)
            DeskPictures.ShowAvatar(ImgAvatar, player);
        if (ImgFlag != null)
            ImgFlag.Sprite = ScreenAtlas.Flag(player.Flag);
        // a player sitting down pops in
        if (changed && ImgAvatar != null)
        {
            ImgAvatar.RectTransform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1);
            ImgAvatar.RectTransform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }
}
