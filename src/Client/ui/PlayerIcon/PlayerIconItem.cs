using System.Globalization;
using Engine;

/// <summary>
/// A player's icon: avatar, name, level, experience and rank, filled from a <see cref="PlayerInfo"/>. A tap shows the
/// player's information; a tap on the local player's own avatar opens the avatar choice. While shown, an icon of the
/// local player follows every save of the local profile.
/// </summary>
public sealed class PlayerIconItem : Behaviour
{
    /// <summary>Longest name shown; a longer one is cut.</summary>
    public const int MaxNameLength = 16;

    private readonly Action<ClientEvent, object?[]> onMineChanged;

    public PlayerIconItem() => onMineChanged = (_, _) => OnMineChanged();

    public Image? avatar { get; set; }

    /// <summary>A tap on the icon does something.</summary>
    public bool canClick { get; set; } = true;

    public Slider? exp { get; set; }

    /// <summary>The level as a number.</summary>
    public Text? level { get; set; }

    public Text? nickname { get; set; }

    /// <summary>The rank's title followed by its sub-rank digit.</summary>
    public Text? txtRankLevel { get; set; }

    /// <summary>The level as "LV.{0}".</summary>
    public Text? txtLevel { get; set; }

    /// <summary>Experience over the next level's threshold.</summary>
    public Text? txtExp { get; set; }

    /// <summary>An editable copy of the name.</summary>
    public InputField? inputField { get; set; }

    /// <summary>The rank badge picture.</summary>
    public Image? imgRank { get; set; }

    /// <summary>The rank title picture, in the current language.</summary>
    public Image? imgRankTitle { get; set; }

    /// <summary>The flag worn.</summary>
    public Image? imgFlag { get; set; }

    /// <summary>The icon stands for the local player (the main menu's).</summary>
    public bool showMineInfo { get; set; }

    /// <summary>A tap on the avatar opens the avatar choice: the icon shows the local player.</summary>
    public bool IsAvatarCanClick { get; private set; }

    public PlayerInfo? PlayerInfo { get; private set; }

    private static PlayerInfo? Me => Client.Ins?.Player?.Me;

    /// <summary>Fills the icon from <paramref name="player"/>.</summary>
    public void SetData(PlayerInfo? player)
    {
        if (player == null)
            return;
        PlayerInfo = player;
        IsAvatarCanClick = Me is { } me && player.ID == me.ID;
        if (nickname != null)
            nickname.Value = ShortName(player.Name);
        if (inputField != null)
            inputField.Text = player.Name;
        if (level != null)
            level.Value = player.Level.ToString(CultureInfo.InvariantCulture);
        exp?.SetValueWithoutNotify(Math.Clamp(player.ExpValue, 0f, 1f));
        if (txtExp != null)
            txtExp.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", player.Exp, Defines.LevelExps[player.NextLevel]);
        if (txtRankLevel != null)
            txtRankLevel.Value = player.RankLevelName;
        if (txtLevel != null)
            txtLevel.Value = string.Format(CultureInfo.InvariantCulture, "LV.{0}", player.Level);
        if (imgRank != null)
            imgRank.Sprite = ScreenAtlas.RankBadge(player.RScore);
        if (imgRankTitle != null)
            imgRankTitle.Sprite = ScreenAtlas.RankTitle(player.RScore);
        if (imgFlag != null)
            imgFlag.Sprite = ScreenAtlas.Flag(player.Flag == 0 ? 1 : player.Flag);
        if (avatar != null)
            AvatarManager.SetAvatarForImage(avatar, player.Avatar, showMineInfo);
    }

    /// <summary>The same as <see cref="SetData"/>.</summary>
    public void SetDataBasic(PlayerInfo? player) => SetData(player);

    /// <summary>A tap on the icon: the player's information, the local player's after making sure of the connection.</summary>
    public void OnClick()
    {
        if (!canClick)
            return;
        if (showMineInfo)
        {
            ConnectGate.Run(() =>
            {
                if (Me is { } me)
                    PlayerInfoDialog.Show(me);
            });
            return;
        }

        // account numbers start at 1: nobody has the number 0, and computer players have none of their own
        if (PlayerInfo is { ID: > 0 } player)
            PlayerInfoDialog.Show(player);
    }

    /// <summary>A tap on the avatar: the avatar choice for the local player's own; otherwise a tap on the icon.</summary>
    public void OnAvatarClick()
    {
        if (canClick && IsAvatarCanClick)
            ChangeAvatarDialog.Show();
        else
            OnClick();
    }

    /// <summary>The name as the icon shows it: at most <see cref="MaxNameLength"/> characters.</summary>
    public static string ShortName(string? name)
    {
        name ??= string.Empty;
        var info = new StringInfo(name);
        return info.LengthInTextElements > MaxNameLength ? info.SubstringByTextElements(0, MaxNameLength) : name;
    }

    protected override void OnEnable() => PlayerModule.EventMineInfoChanged.Register(onMineChanged);

    protected override void OnDisable() => PlayerModule.EventMineInfoChanged.Remove(onMineChanged);

    // an icon of someone else keeps showing them
    private void OnMineChanged()
    {
        if (Me is { } me && (showMineInfo || (PlayerInfo != null && PlayerInfo.ID == me.ID)))
            SetData(me);
    }
}
