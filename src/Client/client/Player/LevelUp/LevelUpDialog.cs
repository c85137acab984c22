using Engine;
using Wren;

/// <summary>The rank-up display: the badge and title of the player's new rank, over a dimmer a tap closes.</summary>
public sealed class LevelUpDialog : UIBehaviour
{
    public Image? Badge { get; set; }

    public Image? Title { get; set; }

    /// <summary>Makes this dialog the profile's rank-up display.</summary>
    public static void Install() => PlayerModule.LevelUpDisplay = () => Show();

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("LevelUpDialog: there is no menu module to show the rank-up on");
            return null;
        }

        return menu.Overlay(PlayerModule.LevelUpUINames);
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        PlayerModule? player = Client.Ins?.Player;
        int score = player?.Me.RScore ?? 0;
        SetPicture(Badge, player?.GetRankBadge(score));
        SetPicture(Title, player?.GetRankTitle(score));
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image == null)
            return;
        image.Sprite = sprite;
        image.GameObject.SetActive(sprite != null);
    }
}
