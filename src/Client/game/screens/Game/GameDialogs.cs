using Engine;

/// <summary>The dialogs a game opens and closes, as the rules ask for them; the game screen registers it while it is shown.</summary>
public sealed class GameDialogs : IGameDialogs
{
    public void ShowRelive(Action<bool> onDone) => ReliveDialog.Show(onDone);

    public void CloseDialog() => ModMenu.Ins?.Back(true);

    public void HideTip() => CommonTip.Hide();

    public void ShowGameOver(bool isWin) => GameOverDialog.Show(isWin);

    /// <summary>The online result dialog belongs to online play; until it registers its own, the game's end is told in an alert.</summary>
    public void ShowOnlineResult(bool isWin)
    {
        Log.Warning("GameDialogs: no online result dialog; telling the end of the game in an alert");
        CommonDialog.Alert(LocalizedUtil.T(LString.GAME_END), null);
    }
}
