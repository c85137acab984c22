using System.Globalization;
using Kestrel.Data.Json;
using Kestrel.Security;

/// <summary>
/// The game being played: mode, board size, mine count, level and participants. The current one is reachable
/// from everywhere through <see cref="Current"/> from the moment a game is chosen until the next replaces it.
/// </summary>
public sealed class GameInfo
{
    /// <summary>Name prefix of the stored unfinished local game; the level follows in decimal.</summary>
    public const string LocalPlayData = "LocalPlayData";

    /// <summary>Seats of an online desk.</summary>
    public const int OnlinePlayerCount = 5;

    public static GameInfo? Current { get; set; }

    public GameMode Mode { get; set; }

    /// <summary>Online games only.</summary>
    public OnlineMode OnlineMode { get; set; }

    public int BoardX { get; set; }

    public int BoardY { get; set; }

    public int MinerCount { get; set; }

    /// <summary>Seat of the participant playing on this device; 0 in a local game.</summary>
    public int MyIndex { get; set; }

    /// <summary>Local level 0–5; 0 in an online game.</summary>
    public int Level { get; set; }

    public int PlayerCount { get; set; }

    /// <summary>The participants; a participant's position equals its <see cref="MinerPlayer.Index"/>.</summary>
    public List<MinerPlayer> Players { get; } = [];

    /// <summary>The desk of an online game; none in a local game.</summary>
    public IDeskInfo? DeskInfo { get; set; }

    public MinerPlayer MyPlayer => Players[MyIndex];

    /// <summary>The preferences entry holding the unfinished game of a local level.</summary>
    public static string LocalSaveName(int level) => LocalPlayData + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes a local game of <paramref name="boardX"/> × <paramref name="boardY"/> cells the current one. Its single
    /// participant is resumed from the level's saved game when there is one, and is new otherwise.
    /// </summary>
    public static GameInfo LoadLocal(int boardX, int boardY, int count, int level)
    {
        var info = new GameInfo
        {
            Mode = GameMode.Local,
            MyIndex = 0,
            Level = level,
            BoardX = boardX,
            BoardY = boardY,
            MinerCount = count,
            PlayerCount = 1,
        };
        Current = info;

        string saved = EncryptedPrefs.GetString(LocalSaveName(level), string.Empty) ?? string.Empty;
        JObject? player = saved.Length == 0 ? null : JObject.OptParse(saved, null)?["Player"] as JObject;
        info.Players.Add(player == null ? new MinerPlayer(0, 0, PlayerState.NotStart) : new MinerPlayer(player, isOnline: false));
        return info;
    }

    /// <summary>
    /// Makes an online game at <paramref name="deskInfo"/> the current one: its size and mines from the desk, and one
    /// new participant per seat, in the desk's seat order.
    /// </summary>
    public static GameInfo LoadOnline(int myIndex, OnlineMode onlineMode, IDeskInfo deskInfo)
    {
        GameInfo info = OnlineHeader(myIndex, onlineMode, deskInfo);
        foreach (IDeskSeat seat in deskInfo.Seats)
            info.Players.Add(new MinerPlayer(seat.Index, 0, PlayerState.NotStart));
        return info;
    }

    /// <summary>
    /// Makes an unfinished online game the current one after the app was reopened: the participants come from the
    /// server's records under "players" of <paramref name="json"/>, in order.
    /// </summary>
    public static GameInfo LoadOnlineResume(int myIndex, OnlineMode onlineMode, IDeskInfo deskInfo, JToken json)
    {
        GameInfo info = OnlineHeader(myIndex, onlineMode, deskInfo);
        if (RecordFields.AsRecord(json)["players"] is JArray players)
        {
            foreach (JToken record in players)
            {
                if (record is JObject player)
                    info.Players.Add(new MinerPlayer(player, isOnline: true));
            }
        }

        return info;
    }

    /// <summary>Refreshes the participants of the current game from the server's records after a reconnection.</summary>
    public static void ResumeOnlineOnGame(JToken json)
    {
        if (Current is not { } info || RecordFields.AsRecord(json)["players"] is not JArray players)
            return;
        foreach (JToken record in players)
        {
            if (record is not JObject player)
                continue;
            int index = RecordFields.Int(player, "index", 0);
            foreach (MinerPlayer participant in info.Players)
            {
                if (participant.Index == index)
                    participant.ResumeData(player);
            }
        }
    }

    private static GameInfo OnlineHeader(int myIndex, OnlineMode onlineMode, IDeskInfo deskInfo)
    {
        ArgumentNullException.ThrowIfNull(deskInfo);
        var info = new GameInfo
        {
            Mode = GameMode.Online,
            OnlineMode = onlineMode,
            MyIndex = myIndex,
            DeskInfo = deskInfo,
            PlayerCount = OnlinePlayerCount,
            BoardX = deskInfo.BoardX,
            BoardY = deskInfo.BoardY,
            MinerCount = deskInfo.MineCount,
        };
        Current = info;
        return info;
    }
}
