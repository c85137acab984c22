public sealed partial class NetworkModule
{
    // Requests of the client. Login: sent at once, ahead of the queue.
    public const string UserOnline = "User.Online";
    /// <summary>
    /// Chosen by LoginMessage when no token is held but login data is.
    /// </summary>
    public const string UserLogin = "User.Login";
    /// <summary>
    /// A held token takes precedence over login data; the message carries the player's id and that
    /// token.
    /// </summary>
    public const string UserReconnect = "User.Reconnect";

    // Tasks.
    public const string UserRefreshDailyTask = "User.RefreshDailyTask";
    /// <summary>
    /// Requested after each login that brings a profile; an object in the answer replaces the
    /// player's RewardTask.
    /// </summary>
    public const string UserRefreshRewardTask = "User.RefreshRewardTask";
    public const string UserDoDailyTask = "User.DoDailyTask";
    public const string UserGetDailyTask = "User.GetDailyTask";
    public const string UserTakeRewardTask = "User.TakeRewardTask";

    // Profile.
    public const string UserIncCoin = "User.IncCoin";
    public const string UserAddExp = "User.AddExp";
    public const string UserUploadRecord = "User.UploadRecord";
    public const string UserRemoveAD = "User.RemoveAD";

    // Avatars and flags.
    public const string UserUnlockAvatar = "User.UnlockAvatar";
    public const string UserUnlockFlag = "User.UnlockFlag";
    public const string UserChangeAvatar = "User.ChangeAvatar";
    public const string UserChangeFlag = "User.ChangeFlag";

    // Player information and rankings.
    public const string UserChangeName = "User.ChangeName";
    public const string UserGetUserInfo = "User.GetUserInfo";
    public const string UserFetchRankList = "User.FetchRankList";
    public const string UserFetchRankByLevel = "User.FetchRankByLevel";
    public const string UserFetchReplay = "User.FetchReplay";

    // Sign-in.
    public const string UserSign = "User.Sign";
    public const string UserRefreshSign = "User.RefreshSign";

    // Desks.
    public const string DeskJoin = "Desk.Join";
    public const string DeskChangeReady = "Desk.ChangeReady";
    /// <summary>
    /// Also sent when the server kills the connection and when resuming an open game fails.
    /// </summary>
    public const string DeskLeave = "Desk.Leave";
    /// <summary>
    /// Sent only if the login answer names a desk. The first login of the run starts the game
    /// screen from the answer; later ones ask only while a game is open.
    /// </summary>
    public const string DeskResume = "Desk.Resume";

    // Online game.
    public const string GameAddOperate = "Game.AddOperate";
    public const string GameBoom = "Game.Boom";
    public const string GameRelive = "Game.Relive";

    // Server calls the client handles, routed by module and handler name.
    public const string DeskModuleName = "Desk";
    /// <summary>
    /// GameReq's handlers are registered under this name, so "Game.OnBoom" reaches its OnBoom
    /// method. Renaming a handler means changing its constant too.
    /// </summary>
    public const string GameModuleName = "Game";

    public const string DeskOnPlayerJoin = "Desk.OnPlayerJoin";
    public const string DeskOnStart = "Desk.OnStart";
    public const string DeskOnPlayerLeave = "Desk.OnPlayerLeave";
    public const string DeskOnPlayerDisconnect = "Desk.OnPlayerDisconnect";
    public const string DeskOnPlayerConnect = "Desk.OnPlayerConnect";
    /// <summary>
    /// Held apart from the other reports, one per participant, since it brings the mines that later
    /// operations need.
    /// </summary>
    public const string GameOnFirstAddOperate = "Game.OnFirstAddOperate";
    public const string GameOnAddOperate = "Game.OnAddOperate";
    public const string GameOnBoom = "Game.OnBoom";
    /// <summary>
    /// Shares one queue with OnAddOperate and OnBoom, which keeps their order of arrival.
    /// </summary>
    public const string GameOnRelive = "Game.OnRelive";
    /// <summary>
    /// Skips that queue, so it can take effect while earlier operations still wait.
    /// </summary>
    public const string GameOnGameOver = "Game.OnGameOver";
    public const string GameOnFinish = "Game.OnFinish";
}
