using Kestrel.Data.Json;
using Kestrel.RPC;

/// <summary>The replay of the desk just played, asked of the server and opened in the replay viewer on this player's seat.</summary>
public static class OnlineReplay
{
    /// <summary>Asks for the desk's game ("User.FetchReplay", with the waiting indicator) and shows it; a refusal shows its tip.</summary>
    public static void Open(GameInfo game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.DeskInfo is not { } desk || Client.Ins?.Network is not { } network)
            return;
        int myIndex = game.MyIndex;
        network.Req(NetworkModule.UserFetchReplay, new JObject { ["desk"] = desk.ID }, true, resp => OnAnswer(resp, desk, myIndex));
    }

    private static void OnAnswer(RPCResp resp, IDeskInfo desk, int myIndex)
    {
        if (!resp.Success)
            return;
        List<GameReplay>? seats = DeskReplays.Read(resp.Ret, index => (desk as DeskInfo)?.Seat(index)?.Name ?? string.Empty);
        if (seats is not { Count: > 0 })
        {
            CommonTip.Show(LocalizedUtil.T(LString.ReplayViewer_Unreadable));
            return;
        }

        ReplayViewer.Show(seats, Math.Clamp(myIndex, 0, seats.Count - 1), resp.Ret!["verified"].GetBool() ?? false);
    }
}
