using Kestrel.Data.Json;

namespace Server.Games;

/// <summary>The server's participant and cell records, from which a client rebuilds every board on resume.</summary>
public static class GameRecords
{
    /// <summary>
    /// "index", "state", "result", "startTime", "leftFlag", "reliveTimes", "minePos", "mineInfos". The client's clock
    /// shows now − "startTime", so a participant that has ended gets the start that makes it show its final time.
    /// </summary>
    public static void WriteParticipant(JObject into, Participant p, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(p);
        into["index"] = p.Index;
        into["state"] = (int)p.State;
        into["result"] = (int)p.Result;
        into["startTime"] = p.State == PlayerState.NotStart ? nowMs : nowMs - p.UsedMs(nowMs);
        into["leftFlag"] = p.Board.FlagsLeft;
        into["reliveTimes"] = p.RelivesLeft;
        into["minePos"] = Mines(p.Board);
        into["mineInfos"] = Cells(p.Board, p.Index);
    }

    public static JArray Mines(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var array = new JArray();
        foreach (int square in board.Mines)
        {
            array.Add(square);
        }

        return array;
    }

    /// <summary>Every cell, row by row from the top, in the form the client reads as a server cell record.</summary>
    public static JArray Cells(Board board, int playerIndex)
    {
        ArgumentNullException.ThrowIfNull(board);
        var array = new JArray();
        foreach (int square in board.Squares)
        {
            array.Add(new JObject
            {
                ["isFind"] = board.IsFound(square),
                ["state"] = (int)board.State(square),
                ["num"] = board.Num(square),
                ["pos"] = square,
                ["playerIndex"] = playerIndex,
                ["mineRate"] = -1,
            });
        }

        return array;
    }
}
