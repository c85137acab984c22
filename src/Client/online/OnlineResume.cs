using Engine;
using Kestrel.Data.Json;

/// <summary>
/// The network module's way into online play when a login names an unfinished desk: the whole game rebuilt after
/// the app was reopened, or the running game refreshed after the connection came back.
/// </summary>
public sealed class OnlineResume : IOnlineResume
{
    /// <summary>Logged as the records of an in-game resume arrive.</summary>
    public const string ResumeLine = "对局恢复：按服务器记录重建棋盘";

    public bool HasGame => MineSweeper.Ins is { } controller && controller.Game.Mode == GameMode.Online;

    public void ResumeOnStart(JObject answer)
    {
        DeskInfo desk;
        try
        {
            desk = new DeskInfo(answer);
        }
        catch (JsonException e)
        {
            Log.Error($"OnlineResume: the desk record cannot be read: {e.Message}");
            return;
        }

        OnlinePlay.RegisterHandlers();
        GameInfo info = GameInfo.LoadOnlineResume(desk.MyPlayer.Index, OnlineMode.Rank5, desk, answer);
        info.MinerCount = desk.MineCount;
        info.BoardX = desk.BoardX;
        info.BoardY = desk.BoardY;
        GameBoard.Show();
        if (MineSweeper.Ins is { } controller)
            controller.Resume(true);
        else
            Log.Error("OnlineResume: the game screen has no controller to resume");
    }

    public void ResumeInGame(JObject answer)
    {
        Log.Info(ResumeLine);
        GameReq? reports = MineSweeper.GameReq;
        reports?.Clear();
        GameInfo.ResumeOnlineOnGame(answer);
        if (GameInfo.Current?.DeskInfo is DeskInfo desk)
            desk.State = answer["state"].OptEnum(desk.State);

        // what arrives from now on comes after the records and is applied on the rebound boards, not before them
        if (reports != null)
            reports.IsHeld = true;
        void Rebind()
        {
            if (reports != null)
                reports.IsHeld = false;
            MineSweeper.Ins?.Resume(false);
        }

        if (GameBoard.Ins is { } board)
            board.FadeThrough(Rebind);
        else
            Rebind();
    }

    public void BackToMainMenu() => OnlinePlay.BackToMainMenu();
}
