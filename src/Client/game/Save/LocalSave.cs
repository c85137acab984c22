using Kestrel.Data.Json;
using Kestrel.Security;

/// <summary>
/// The unfinished local game of a level in the encrypted preferences: "LocalPlayData" followed by the level holds
/// the JSON text of the board size, the mine count, the participant and every cell, or the empty text.
/// </summary>
public static class LocalSave
{
    /// <summary>The save record of the current position of <paramref name="info"/>'s device participant.</summary>
    public static JObject ToRecord(GameInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        MinerPlayer me = info.MyPlayer;
        var cells = new JArray();
        foreach (IMineItem item in me.MineItemList)
            cells.Add(item.Info.ToJson());
        return new JObject
        {
            ["BoardX"] = info.BoardX,
            ["BoardY"] = info.BoardY,
            ["MineCount"] = info.MinerCount,
            ["Player"] = me.ToLocalJson(),
            ["Info"] = cells,
        };
    }

    /// <summary>Stores the current position under the game's level.</summary>
    public static void Write(GameInfo info) => EncryptedPrefs.SetString(GameInfo.LocalSaveName(info.Level), ToRecord(info).ToString());

    /// <summary>Empties the level's entry.</summary>
    public static void Clear(int level) => EncryptedPrefs.SetString(GameInfo.LocalSaveName(level), string.Empty);

    /// <summary>The stored text of the level; empty when there is none.</summary>
    public static string Read(int level) => EncryptedPrefs.GetString(GameInfo.LocalSaveName(level), string.Empty) ?? string.Empty;

    /// <summary>
    /// The cell records of the level's save when they can rebuild <paramref name="info"/>'s board: the save parses
    /// to an object of the same board size and mine count whose "Info" holds one record of the device participant
    /// for every square of the board. None otherwise, and the board starts fresh.
    /// </summary>
    public static JArray? ReadCells(GameInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        string text = Read(info.Level);
        if (text.Length == 0 || JObject.OptParse(text, null) is not { } record || record["Info"] is not JArray cells)
            return null;
        if (record["BoardX"].GetInt() != info.BoardX || record["BoardY"].GetInt() != info.BoardY
            || record["MineCount"].GetInt() != info.MinerCount)
            return null;

        // a record that misses, repeats or misplaces a cell could not be given neighbours; such a save is not resumed
        if (cells.Count != info.BoardX * info.BoardY)
            return null;
        var seen = new HashSet<int>();
        foreach (JToken cell in cells)
        {
            if (cell is not JObject fields || fields["MineSq"].GetInt() is not int sq || !IsOnBoard(info, sq)
                || fields["PlayerIndex"].GetInt() != info.MyIndex || !seen.Add(sq))
                return null;
        }

        return cells;
    }

    /// <summary>Whether a square index names a cell of <paramref name="info"/>'s board.</summary>
    public static bool IsOnBoard(GameInfo info, int sq)
    {
        if (sq < 0)
            return false;
        (int x, int y) = BoardSquare.Sq2Loc(sq);
        return x < info.BoardX && y < info.BoardY && BoardSquare.Loc2Sq(x, y) == sq;
    }
}
