using Kestrel.Data.Json;

/// <summary>The profile members of a login answer, read all at once so that an incomplete answer changes nothing.</summary>
internal sealed record LoginProfile(
    int Coin, int ID, string Name, JToken Avatar, int RScore, int Exp, bool IsVIP, int Flag, JArray OwnAvatars, JArray OwnFlags)
{
    /// <exception cref="JInvalidTypeException">"coin", "id", "name" or "exp" is missing or of the wrong kind.</exception>
    public static LoginProfile Read(JObject answer) => new(
        Coin: answer["coin"].AsInt(),
        ID: answer["id"].AsInt(),
        Name: answer["name"].AsString(),
        Avatar: answer["avatar"].Copy(),
        RScore: answer["rScore"].OptInt(1000),
        Exp: answer["exp"].AsInt(),
        IsVIP: answer["vip"].OptBool(false),
        Flag: answer["flag"].OptInt(1),
        OwnAvatars: answer["ownAvatars"].OptArray().Copy() as JArray ?? new JArray(),
        OwnFlags: answer["ownFlags"].OptArray().Copy() as JArray ?? new JArray());
}
