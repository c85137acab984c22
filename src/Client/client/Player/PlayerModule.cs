using Kestrel.Data.Json;

/// <summary>
/// The local player's profile and everything of the player's progress kept between runs. Every coin and experience
/// change the client starts is asked of the server, and only the balance the server returns is stored.
/// </summary>
public sealed partial class PlayerModule : BaseModule, IGameProfile
{
    /// <summary>The avatar of a profile that has none stored.</summary>
    public const int DefaultAvatar = 2;

    /// <summary>The local profile was saved.</summary>
    public static readonly ClientEvent EventMineInfoChanged = new(nameof(EventMineInfoChanged));

    /// <summary>The server confirmed a change of the coin balance.</summary>
    public static readonly ClientEvent PlayerCoinChanged = new(nameof(PlayerCoinChanged));

    /// <summary>Daily-task progress: an online game started.</summary>
    public static readonly ClientEvent OnlineGame = new(nameof(OnlineGame));

    /// <summary>Daily-task progress: an online game ended in one of the first three places.</summary>
    public static readonly ClientEvent OnlineRank3 = new(nameof(OnlineRank3));

    /// <summary>Daily-task progress: a free-coin video paid out.</summary>
    public static readonly ClientEvent FreeCoins = new(nameof(FreeCoins));

    /// <summary>Daily-task progress: a relive was used in an online game.</summary>
    public static readonly ClientEvent OnlineRelive = new(nameof(OnlineRelive));

    private readonly Action<ClientEvent, object?[]> onConnect;
    private readonly Action<ClientEvent, object?[]> onTomorrow;

    public PlayerModule()
    {
        onConnect = (_, _) => OnLoggedIn();
        onTomorrow = (_, _) => OnNewDay();
    }

    /// <summary>The local profile; rebuilt from the store at every start and filled by every login.</summary>
    public PlayerInfo Me { get; private set; } = new();

    public void Init(Action cb)
    {
        ReadMyInfo();
        GameServices.Profile = this;
        cb();
    }

    public void Ready()
    {
        BuildDailyTasks();
        NetworkModule.EvtConnect.Register(onConnect);
        GameModule.EventOnTomorrow.Register(onTomorrow);
    }

    public void Destroy()
    {
        NetworkModule.EvtConnect.Remove(onConnect);
        GameModule.EventOnTomorrow.Remove(onTomorrow);
        ClearDailyTasks();
        if (ReferenceEquals(GameServices.Profile, this))
            GameServices.Profile = null;
    }

    /// <summary>Loads the profile from the store, with the local defaults for what is missing, and saves it back.</summary>
    public void ReadMyInfo()
    {
        JObject json = StoredValues.SettingPlayerInfo.Value ?? new JObject();
        Me = new PlayerInfo
        {
            ID = json["id"].OptInt(PlayerInfo.NoID),
            Name = json["name"].GetString() ?? LocalizedUtil.T(LString.MOD_PLAYER_READ_MINE),
            Avatar = json["avatar"].GetInt() ?? DefaultAvatar,
            RScore = json["rScore"].OptInt(0),
            Exp = json["exp"].OptInt(0),
            IsVIP = json["vip"].OptBool(false),
            Flag = json["flag"].OptInt(0),
            OwnAvatars = json["ownAvatars"].GetArray()?.Copy() as JArray ?? new JArray(),
            OwnFlags = json["ownFlags"].GetArray()?.Copy() as JArray ?? new JArray(),
        };
        SaveMyInfo();
    }

    /// <summary>Stores the profile and announces it with <see cref="EventMineInfoChanged"/>.</summary>
    public void SaveMyInfo()
    {
        StoredValues.SettingPlayerInfo.Value = Me.ToJson();
        EventMineInfoChanged.Trigger();
    }

    /// <summary>Raises <see cref="OnlineRelive"/>; the game's relive rule calls it.</summary>
    public void TriggerOnlineRelive() => OnlineRelive.Trigger();
}
