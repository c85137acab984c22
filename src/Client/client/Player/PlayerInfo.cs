using Kestrel.Data.Json;

/// <summary>
/// A player's public profile: the local player's own record, and the form in which other players' profiles arrive
/// from the server.
/// </summary>
public class PlayerInfo : IToJson
{
    /// <summary>The ID of a profile the server has not assigned one to yet.</summary>
    public const int NoID = -1;

    /// <summary>Experience from which the level stays at the top of the table.</summary>
    public const int MaxLevelExp = 26000;

    public PlayerInfo()
    {
    }

    /// <summary>
    /// Reads a record of the server: a missing member takes the server's default (no ID, rank score 1000, flag 1,
    /// empty ownership lists).
    /// </summary>
    public PlayerInfo(JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        ID = json["id"].OptInt(NoID);
        Name = json["name"].OptString(string.Empty) ?? string.Empty;
        Avatar = json["avatar"].Copy();
        Flag = json["flag"].OptInt(1);
        RScore = json["rScore"].OptInt(1000);
        Exp = json["exp"].OptInt(0);
        IsVIP = json["vip"].OptBool(false);
        OwnAvatars = CopyArray(json["ownAvatars"]);
        OwnFlags = CopyArray(json["ownFlags"]);
    }

    /// <summary>Server user ID; <see cref="NoID"/> before the server has assigned one.</summary>
    public int ID { get; set; } = NoID;

    public string Name { get; set; } = string.Empty;

    /// <summary>An integer avatar ID, or the text of an image address.</summary>
    public JToken Avatar { get; set; } = new JNone("avatar");

    public int RScore { get; set; }

    /// <summary>ID of the flag worn.</summary>
    public int Flag { get; set; }

    /// <summary>Total experience.</summary>
    public int Exp { get; set; }

    /// <summary>Advertising removed.</summary>
    public bool IsVIP { get; set; }

    /// <summary>IDs of the avatars owned.</summary>
    public JArray OwnAvatars { get; set; } = new();

    /// <summary>IDs of the flags owned.</summary>
    public JArray OwnFlags { get; set; } = new();

    public int Level => Defines.GetLevel(Exp);

    public int NextLevel => Exp < MaxLevelExp ? Level + 1 : Level;

    /// <summary>The fill of the experience bar: total experience over the next level's threshold.</summary>
    public float ExpValue => Exp / (float)Defines.LevelExps[NextLevel];

    /// <summary>The localized rank title followed by the sub-rank digit.</summary>
    public string RankLevelName => LocalizedUtil.T(Defines.GeRankName(RScore)) + Defines.GetSmallRankName(RScore);

    public virtual JObject ToJson() => new()
    {
        ["id"] = ID,
        ["name"] = Name,
        ["avatar"] = Avatar.Copy(),
        ["flag"] = Flag,
        ["rScore"] = RScore,
        ["exp"] = Exp,
        ["vip"] = IsVIP,
        ["ownAvatars"] = OwnAvatars.Copy(),
        ["ownFlags"] = OwnFlags.Copy(),
    };

    public override string ToString() => $"{Name}#{ID}";

    // the record keeps its own nodes, so that a later change of the message (or of this record) leaves the other alone
    private protected static JArray CopyArray(JToken token) => token.GetArray()?.Copy() as JArray ?? new JArray();
}
