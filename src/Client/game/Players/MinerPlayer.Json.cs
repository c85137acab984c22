using Kestrel.Data.Json;

public sealed partial class MinerPlayer
{
    /// <summary>
    /// A participant from its saved record or, with <paramref name="isOnline"/>, from the server's record of a
    /// resumed online game. A member that is missing or of the wrong kind takes its default.
    /// </summary>
    public MinerPlayer(JToken json, bool isOnline)
    {
        game = GameInfo.Current;
        JObject record = RecordFields.AsRecord(json);
        if (isOnline)
        {
            Index = RecordFields.Int(record, "index", 0);
            ReadServerState(record);
            usedTime = PlayedSince(RecordFields.Long(record, "startTime", 0));
            MinesSqs = RecordFields.IntSet(record, "minePos");
            IsFirstSweep = MinesSqs.Count == 0;
        }
        else
        {
            Index = RecordFields.Int(record, "Index", 0);
            State = (PlayerState)RecordFields.Int(record, "State", 0);
            Result = (GameResult)RecordFields.Int(record, "Result", (int)GameResult.None);
            usedTime = RecordFields.Float(record, "usedTime", 0);
            LeftMines = RecordFields.Int(record, "LeftMines", 0);
            IsFirstSweep = RecordFields.Bool(record, "IsFirstSweep", false);
            FirstSweepSq = RecordFields.Int(record, "FirstSweepSq", -1);
            LeftRelive = RecordFields.Int(record, "LeftRelive", 0);
            MinesSqs = RecordFields.IntSet(record, "MinesSqs");
            ReadMoves(record);
        }
    }

    /// <summary>
    /// Refreshes a running participant from the server's record after the connection came back. Its time played and,
    /// once the server has placed them, its mines come along: a first sweep made while the connection was gone would
    /// otherwise leave the board without mines, and the clocks would start again from the time of the join.
    /// </summary>
    public void ResumeData(JToken json)
    {
        JObject record = RecordFields.AsRecord(json);
        ReadServerState(record);
        if (record.ContainsKey("startTime"))
            usedTime = PlayedSince(RecordFields.Long(record, "startTime", 0));
        HashSet<int> mines = RecordFields.IntSet(record, "minePos");
        if (mines.Count > 0)
        {
            MinesSqs = mines;
            IsFirstSweep = false;
        }
    }

    /// <summary>The saved record; "usedTime" is what the clock shows now.</summary>
    public JObject ToLocalJson()
    {
        var mines = new JArray();
        foreach (int sq in MinesSqs)
            mines.Add(sq);
        var record = new JObject
        {
            ["Index"] = Index,
            ["State"] = (int)State,
            ["Result"] = (int)Result,
            ["usedTime"] = Timer?.UsedTime ?? usedTime,
            ["LeftMines"] = LeftMines,
            ["IsFirstSweep"] = IsFirstSweep,
            ["FirstSweepSq"] = FirstSweepSq,
            ["LeftRelive"] = LeftRelive,
            ["MinesSqs"] = mines,
        };
        WriteMoves(record);
        return record;
    }

    /// <summary>
    /// Seconds since the server's start time (Unix milliseconds); 0 without one. A start time ahead of this device's
    /// clock also gives 0, so a clock difference cannot make the played time negative.
    /// </summary>
    private static float PlayedSince(long startTime)
    {
        if (startTime == 0)
            return 0;
        long elapsed = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - startTime;
        return Math.Max(0, elapsed / 1000f);
    }

    private void ReadServerState(JObject record)
    {
        State = (PlayerState)RecordFields.Int(record, "state", 0);
        Result = (GameResult)RecordFields.Int(record, "result", (int)GameResult.None);
        LeftMines = RecordFields.Int(record, "leftFlag", 0);
        LeftRelive = RecordFields.Int(record, "reliveTimes", 0);
        MineInfos = record["mineInfos"] as JArray;
    }
}
