/// <summary>
/// Where the game rules find the screen, the dialogs, the profile, the controller and the server. Each of those
/// registers itself while it exists; an absent one is skipped (a refresh) or treated as unavailable (a relive offer).
/// </summary>
public static class GameServices
{
    public static IGameController? Controller { get; set; }

    public static IGameView? View { get; set; }

    public static IGameDialogs? Dialogs { get; set; }

    public static IGameProfile? Profile { get; set; }

    public static IGameServer? Server { get; set; }

    /// <summary>Online play's desk, report queue and dialogs; absent in a local game.</summary>
    public static IOnlineGame? Online { get; set; }

    public static void Reset()
    {
        Controller = null;
        View = null;
        Dialogs = null;
        Profile = null;
        Server = null;
        Online = null;
    }
}
