using System.Globalization;
using Engine;

public sealed partial class MinerPlayer
{
    /// <summary>Seconds between a mine hit and the relive offer.</summary>
    private const float ReliveOfferDelay = 1.2f;

    /// <summary>
    /// After every sweep on this board: refreshes the counter and, in a local game, wins when the covered cells
    /// left are exactly as many as the mines not flagged, that is when every safe cell is open. A participant with a
    /// result (an exploded mine waiting for its relive decision, or an ended game) does not win here.
    /// </summary>
    public void Sweep(int sq)
    {
        GameServices.View?.ShowLeftMines(-1);
        int covered = 0;
        foreach (IMineItem item in MineItemList)
        {
            if (item.Info.State == MineState.Normal)
                covered++;
        }

        // an exploded mine is neither covered nor flagged, so with a wrong flag elsewhere the count alone could match
        if (CanWinHere && covered == LeftMines)
            Win(sq);
    }

    /// <summary>After every flag on this board: in a local game, wins when every mine is flagged and no flag is wrong.</summary>
    public void Flag(int sq)
    {
        GameServices.View?.ShowLeftMines(-1);
        int flaggedMines = 0;
        foreach (IMineItem item in MineItemList)
        {
            if (item.Info.State == MineState.Flag && item.Info.IsMinde)
                flaggedMines++;
        }

        if (CanWinHere && flaggedMines == Info.MinerCount && LeftMines == 0)
            Win(sq);
    }

    /// <summary>
    /// Offers a relive after a mine hit: after a short pause the relive dialog opens, and <paramref name="onDone"/>
    /// learns whether the participant was relived. Meanwhile the participant is not playing, so the board takes no input.
    /// </summary>
    public void Relive(Action<bool>? onDone)
    {
        if (LeftRelive <= 0)
        {
            onDone?.Invoke(false);
            return;
        }

        bool online = Info.Mode == GameMode.Online;
        if (online)
        {
            // a relive already granted on credit is not granted twice
            if (GameServices.Profile?.IsDelayVideo == true)
            {
                onDone?.Invoke(false);
                return;
            }

            State = PlayerState.NotStart;
        }
        else
        {
            Timer?.StopTimer();
            State = PlayerState.NotStart;
            GameServices.View?.ShowFace(GameFace.ReliveOffered);
        }

        Action<bool> handler = online ? ret => OnOnlineReliveAnswer(ret, onDone) : ret => OnLocalReliveAnswer(ret, onDone);

        // aimed at the controller, so a pending offer dies with the game screen
        Tweens.Sequence()
            .AppendInterval(ReliveOfferDelay)
            .AppendCallback(() => OfferRelive(handler))
            .SetTarget(GameServices.Controller);
    }

    /// <summary>Ends this participant's game at square <paramref name="sq"/>: reveals the board and shows the result.</summary>
    public void GameOver(int sq)
    {
        State = PlayerState.End;
        Timer?.StopTimer();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Player : {0} Game Over. Result :  {1}", Index, Result));
        foreach (IMineItem item in MineItemList)
            item.OnGameOver(item.Info.MineSq == sq);

        GameInfo info = Info;
        IGameProfile? profile = GameServices.Profile;
        if (Result == GameResult.Win && profile != null && info.Level == profile.LocalLevel)
            profile.LocalLevel = info.Level + 1;
        if (Index == info.MyIndex)
        {
            GameReplay replay = FinishReplay(sq);
            if (info.Mode == GameMode.Local)
                profile?.BookLocalGame(replay);
        }

        if (Index == info.MyIndex)
        {
            if (Board != null)
                Board.OnGameOver(ShowResult);
            else
                ShowResult();
        }
        else if (Result == GameResult.Win)
        {
            PlayerUi?.ShowWin();
        }
    }

    /// <summary>Only local games are decided on the device, and only while the participant has no result.</summary>
    private bool CanWinHere => Info.Mode == GameMode.Local && Result == GameResult.None;

    private void Win(int sq)
    {
        Result = GameResult.Win;
        GameOver(sq);
    }

    private static void OfferRelive(Action<bool> handler)
    {
        if (GameServices.Dialogs is { } dialogs)
            dialogs.ShowRelive(handler);
        else
            handler(false);
    }

    private void OnLocalReliveAnswer(bool ret, Action<bool>? onDone)
    {
        State = PlayerState.Playing;
        Timer?.StartTimer();
        if (!ret)
        {
            GameServices.Dialogs?.CloseDialog();
            onDone?.Invoke(false);
            return;
        }

        if (GameServices.Profile is not { } profile)
            return;

        // a video that was not watched leaves the dialog open for another choice
        profile.WatchVideo(watched =>
        {
            if (!watched)
                return;
            GameServices.View?.ShowFace(GameFace.Relived);
            GameServices.Dialogs?.CloseDialog();
            LeftRelive--;
            onDone?.Invoke(true);
        });
    }

    private void OnOnlineReliveAnswer(bool ret, Action<bool>? onDone)
    {
        State = PlayerState.Playing;
        GameServices.Dialogs?.CloseDialog();
        if (!ret)
        {
            onDone?.Invoke(false);
            return;
        }

        if (GameServices.Profile is not { } profile)
        {
            onDone?.Invoke(false);
            return;
        }

        profile.IncCoin(-ReliveCost, paid =>
        {
            if (paid)
            {
                LeftRelive--;
                onDone?.Invoke(true);
            }
            else if (!profile.IsDelayVideo)
            {
                // granted once on credit; the video is played when the game ends
                GameServices.Dialogs?.HideTip();
                profile.IsDelayVideo = true;
                onDone?.Invoke(true);
            }
            else
            {
                onDone?.Invoke(false);
            }
        });
    }

    private void ShowResult()
    {
        bool win = Result == GameResult.Win;
        if (Info.Mode == GameMode.Online)
        {
            if (GameServices.Profile is { IsDelayVideo: true } profile)
            {
                Log.Info("延迟播放视频广告");
                profile.WatchVideo(null);
            }

            GameServices.Dialogs?.ShowOnlineResult(win);
        }
        else
        {
            GameServices.Controller?.SaveLocalData(false);
            GameServices.Dialogs?.ShowGameOver(win);
        }
    }
}
