/// <summary>
/// The online play of one join or resume as the game controller asks it: its report queue, the desk requests, the
/// dialogs and the way back to the menu.
/// </summary>
public sealed class OnlineSession(DeskReq desk, GameReq game) : IOnlineGame
{
    public DeskReq Desk => desk;

    public GameReq Game => game;

    /// <summary>This session's handlers are the ones registered with the connection.</summary>
    public bool IsCurrent => ReferenceEquals(MineSweeper.DeskReq, desk);

    public void OnUpdate() => game.OnUpdate();

    public void Ready(bool isReady) => DeskReq.Ready(isReady, null);

    public void Leave() => DeskReq.Leave(null);

    public void BackToMainMenu() => OnlinePlay.BackToMainMenu();

    public void ShowAlert(string text) => OnlinePlay.Alert(text);

    public void ShowCountDown(string title, string content, int seconds, Action<bool> onDone) =>
        CountTimeDialog.Show(title, content, seconds, onDone);

    /// <summary>Takes this session's handlers off the connection; a newer desk's stay.</summary>
    public void RemoveHandlers()
    {
        if (!IsCurrent)
            return;
        if (Client.Ins?.Network?.Ws?.Router is { } router)
        {
            router.Remove(NetworkModule.DeskModuleName);
            router.Remove(NetworkModule.GameModuleName);
        }

        MineSweeper.DeskReq = null;
        MineSweeper.GameReq = null;
    }
}
