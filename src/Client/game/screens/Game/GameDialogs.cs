/// <summary>The dialogs a game opens and closes, as the rules ask for them; the game screen registers it while it is shown.</summary>
public sealed class GameDialogs : IGameDialogs
{
    public void ShowRelive(Action<bool> onDone) => ReliveDialog.Show(onDone);

    public void CloseDialog() => ModMenu.Ins?.Back(true);

    public void HideTip() => CommonTip.Hide();

    public void ShowGameOver(bool isWin) => GameOverDialog.Show(isWin);

    public void ShowOnlineResult(bool isWin) => OnlineGameOverDialog.Show(isWin);
}
