using Kestrel.Data.Json;

public abstract partial class BaseMineInfo
{
    /// <summary>
    /// A cell from a record: the saved form (PascalCase keys) or, with <paramref name="isOnline"/>, the server's form.
    /// A member that is missing or of the wrong kind takes its default.
    /// </summary>
    protected BaseMineInfo(JToken json, bool isOnline)
    {
        game = GameInfo.Current;
        JObject record = RecordFields.AsRecord(json);
        IsFind = RecordFields.Bool(record, isOnline ? "isFind" : "IsFind", false);
        State = (MineState)RecordFields.Int(record, isOnline ? "state" : "State", 0);
        Num = RecordFields.Int(record, isOnline ? "num" : "Num", 0);
        MineSq = RecordFields.Int(record, isOnline ? "pos" : "MineSq", 0);
        PlayerIndex = RecordFields.Int(record, isOnline ? "playerIndex" : "PlayerIndex", -1);
        IsMineRate = RecordFields.Int(record, isOnline ? "mineRate" : "IsMineRate", -1);
        (x, y) = BoardSquare.Sq2Loc(MineSq);
    }

    /// <summary>The saved record of the cell; only the saved key set is ever written.</summary>
    public JObject ToJson() => new()
    {
        ["IsFind"] = IsFind,
        ["State"] = (int)State,
        ["Num"] = Num,
        ["MineSq"] = MineSq,
        ["PlayerIndex"] = PlayerIndex,
        ["IsMineRate"] = IsMineRate,
    };
}
