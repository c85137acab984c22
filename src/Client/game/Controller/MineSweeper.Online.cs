using Engine;

public sealed partial class MineSweeper
{
    /// <summary>Seconds the inactivity warning counts down before the player is taken off the desk.</summary>
    public const int CountDownSeconds = 10;

    private bool isShowCountDown;
    private bool isLeaving;

    /// <summary>The inactivity warning is on screen.</summary>
    public bool IsShowCountDown => isShowCountDown;

    /// <summary>
    /// Online games, once a frame: a connection lost before the start ends the game; the server's queued reports are
    /// applied once the boards exist; a player idle for <see cref="Defines.OnlineNotOperateTime"/> seconds is warned.
    /// </summary>
    protected override void Update()
    {
        if (game?.Mode != GameMode.Online || isLeaving)
            return;
        IOnlineGame? play = GameServices.Online;
        if (State == GameState.NotStart && GameServices.Server?.IsLogin != true)
        {
            LeaveDesk(LString.ONLINE_GAME_ERROR);
            return;
        }

        if (IsInit)
            play?.OnUpdate();

        // a resumed game is Playing while its boards are still being built, before its clock of operations starts
        if (isShowCountDown || !IsInit || MyPlayer.State != PlayerState.Playing || play == null)
            return;
        if (Now() - OperateTime <= Defines.OnlineNotOperateTime)
            return;
        isShowCountDown = true;
        play.ShowCountDown(
            LocalizedUtil.T(LString.MINE_WARNING),
            LocalizedUtil.T(LString.WARNING_CONTENT),
            CountDownSeconds,
            OnCountDownDone);
    }

    private void OnCountDownDone(bool timedOut)
    {
        if (timedOut)
        {
            LeaveDesk(LString.WARNING_CONTENT1);
            return;
        }

        OperateTime = Now();
        isShowCountDown = false;
    }

    /// <summary>Leaves the desk for the main menu with an alert; once, however many frames pass before the screen closes.</summary>
    private void LeaveDesk(string alertKey)
    {
        if (isLeaving)
            return;
        isLeaving = true;
        if (GameServices.Online is not { } play)
        {
            Log.Warning($"[Game] no online play to leave the desk through ({alertKey})");
            return;
        }

        play.Leave();
        play.BackToMainMenu();
        play.ShowAlert(LocalizedUtil.T(alertKey));
    }
}
