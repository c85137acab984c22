using Kestrel.Data.Json;

/// <summary>One entry of a ranking: the player's record with the place and, in a level's ranking, the best time.</summary>
public sealed class RankItemData : FullPlayerInfo
{
    public RankItemData(JObject json, RankType type)
        : base(json)
    {
        Index = json["index"].OptInt(-1);
        Time = json["time"].OptFloat(0);
        Type = type;
    }

    /// <summary>The place counted from 0; negative for a player without a place.</summary>
    public int Index { get; }

    /// <summary>The best time in seconds, in a level's ranking.</summary>
    public float Time { get; }

    public RankType Type { get; }
}
