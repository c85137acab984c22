/// <summary>
/// Fixed names and numbers of the game: the names of stored settings and native events, the costs and limits of
/// play, and (in the other parts of this class) the progression tables and the level and rank functions.
/// </summary>
public static partial class Defines
{
    /// <summary>Stored device ID.</summary>
    public const string SettingUDID = "UDID";

    /// <summary>Native event: the account was logged out.</summary>
    public const string LogoutEvent = "User.Logout";

    /// <summary>Native event: store prices arrived.</summary>
    public const string IAPUpdateEvent = "IAP.Update";

    /// <summary>Native event: a purchase finished.</summary>
    public const string IAPResultEvent = "IAP.Result";

    /// <summary>Native event: the channel configuration, the top configuration layer.</summary>
    public const string ConfigUpdateEvent = "Config.Update";

    /// <summary>Image argument of the native share call.</summary>
    public const string ShareAssetsImage = "AssetImage";

    /// <summary>Stored local profile.</summary>
    public const string SettingPlayerInfo = "SettingPlayerInfo";

    /// <summary>Stored unfinished local game; the level number follows the name.</summary>
    public const string LocalPlayData = "LocalPlayData";

    /// <summary>Stored coin balance.</summary>
    public const string PlayerCoins = "PlayerCoins";

    /// <summary>Stored operation mode of the game screen: true while taps place flags.</summary>
    public const string UseFlag = "UseFlag";

    /// <summary>Stored notification switch. The spelling is that of existing installations' entries.</summary>
    public const string SettingNotificatuons = "SettingNotificatuons";

    /// <summary>Stored vibration switch.</summary>
    public const string SettingVibration = "SettingVibration";

    /// <summary>Stored video progress of avatar unlocks.</summary>
    public const string UnlockAvatarsStr = "UnlockAvatarsStr";

    /// <summary>Stored video progress of flag unlocks.</summary>
    public const string UnlockFlagsStr = "UnlockFlagsStr";

    /// <summary>Stored time of the last free-coin video.</summary>
    public const string LastWatchADTime = "LastWatchADTime";

    /// <summary>Stored highest unlocked local level.</summary>
    public const string LocalLevel = "LocalLevel";

    /// <summary>Coins paid for one free-coin video.</summary>
    public const int ADCoins = 30;

    /// <summary>Seconds that must pass between two free-coin videos.</summary>
    public const int WatchADInterval = 300;

    /// <summary>Relives a player has in an online game.</summary>
    public const int OnlineReliveTimes = 5;

    /// <summary>Relives a player has in a local game.</summary>
    public const int LocalReliveTimes = 1;

    /// <summary>Coin cost of the first online relive.</summary>
    public const int OnlineReliveCost = 10;

    /// <summary>Added to the relive cost for each relive already used.</summary>
    public const int OnlineReliveCostAdd = 5;

    /// <summary>Size in pixels of a cell of the board view.</summary>
    public const int LocalMineItemSize = 135;

    /// <summary>Seconds without an operation after which an online player counts as idle.</summary>
    public const int OnlineNotOperateTime = 90;

    /// <summary>Cells across the current board; the board view sets it when it lays out a board.</summary>
    public static int XCount = 8;

    /// <summary>Cells down the current board; the board view sets it when it lays out a board.</summary>
    public static int YCount = 10;
}
