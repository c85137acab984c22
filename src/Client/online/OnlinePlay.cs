using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>
/// How online play starts and ends around the desk: the handlers registered for each join or resume, the join that
/// opens the match dialog, playing again, and the way back to the main menu.
/// </summary>
public static class OnlinePlay
{
    /// <summary>The main menu's online button: once logged in, a seat at a desk and the match dialog.</summary>
    public static void Start() => ConnectDialog.Show(JoinAndMatch, false);

    /// <summary>
    /// Back to the main menu, then, once logged in, off the old desk and onto a new one. The result dialog and the
    /// end-of-desk dialog offer it.
    /// </summary>
    public static void PlayAgain()
    {
        BackToMainMenu();
        ConnectDialog.Show(() => DeskReq.Leave(_ => JoinAndMatch()), false);
    }

    /// <summary>
    /// New desk and game handlers for the next join or resume: kept as the controller's, registered with the
    /// connection under "Desk" and "Game" (replacing the last desk's), and offered to the game as its online play.
    /// </summary>
    public static OnlineSession RegisterHandlers()
    {
        var desk = new DeskReq();
        var game = new GameReq();
        MineSweeper.DeskReq = desk;
        MineSweeper.GameReq = game;
        if (Client.Ins?.Network?.Ws?.Router is { } router)
        {
            router.Register(NetworkModule.DeskModuleName, desk);
            router.Register(NetworkModule.GameModuleName, game);
        }
        else
        {
            Log.Warning("OnlinePlay: no connection to register the desk's handlers with");
        }

        var session = new OnlineSession(desk, game);
        GameServices.Online = session;
        return session;
    }

    /// <summary>
    /// Registers new handlers and asks for a seat; <paramref name="onJoined"/> runs once the desk record is loaded,
    /// <paramref name="onFailed"/> when there is no seat (the request wrapper has shown why).
    /// </summary>
    public static void Join(Action onJoined, Action? onFailed = null)
    {
        RegisterHandlers();
        DeskReq.JoinDesk(OnlineMode.Rank5, resp =>
        {
            if (resp.Success && LoadDesk(resp.Ret))
                onJoined();
            else
                onFailed?.Invoke();
        });
    }

    /// <summary>The desk record of a join answer as the current online game, one participant per seat.</summary>
    public static bool LoadDesk(JToken answer)
    {
        DeskInfo desk;
        try
        {
            desk = new DeskInfo(answer.AsObject());
        }
        catch (JsonException e)
        {
            Log.Error($"OnlinePlay: the desk record cannot be read: {e.Message}");
            return false;
        }

        GameInfo.LoadOnline(desk.MyPlayer.Index, OnlineMode.Rank5, desk);
        return true;
    }

    /// <summary>Closes everything above the main menu; the main menu comes back when it is not on the stack at all.</summary>
    public static void BackToMainMenu()
    {
        if (ModMenu.Ins is not { } menu)
            return;
        if (MainBoard.Group is { } main && menu.Pages.Any(page => page.Groups.Contains(main)))
        {
            menu.BackTo(main, true);
            return;
        }

        while (menu.Pages.Count > 0)
            menu.Back(true);
        MainBoard.Show();
    }

    /// <summary>Closes the top group of the menu when it holds <paramref name="dialog"/>; a dialog covered by another stays.</summary>
    public static bool CloseIfOnTop(GameObject dialog)
    {
        if (ModMenu.Ins is not { CurrentPage.LastGroup: { } top } menu || !top.Items.Exists(i => i.Instance == dialog))
            return false;
        menu.Back(true);
        return true;
    }

    /// <summary>The one-button alert with an already localized text.</summary>
    public static void Alert(string text) => CommonDialog.Alert(text, null);

    /// <summary>Sends a desk or game request through the network module's request wrapper, never retried.</summary>
    internal static void Send(string action, JObject param, bool block, Action<RPCResp>? onDone)
    {
        if (Client.Ins?.Network is { } network)
        {
            network.Req(action, param, block, onDone);
            return;
        }

        Log.Warning($"OnlinePlay: no network module to send {action}");
        onDone?.Invoke(NetworkModule.LocalRefusal(action, param, false, connected: false));
    }

    private static void JoinAndMatch() => Join(() => MatchDialog.Show());
}
