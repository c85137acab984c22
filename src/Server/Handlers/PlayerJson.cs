using Kestrel.Data.Json;
using Server.Players;

namespace Server.Handlers;

/// <summary>The player records of the answers, with the members in the order the client writes them.</summary>
internal static class PlayerJson
{
    /// <summary>The login answer: "token", "coin", "id", "name", "avatar", "rScore", "exp", "vip", "flag", "ownAvatars", "ownFlags", and "desk" when there is one.</summary>
    public static JObject LoginAnswer(string token, PlayerSnapshot player, JToken? desk)
    {
        var answer = new JObject
        {
            ["token"] = token,
            ["coin"] = Clamp(player.Coins),
            ["id"] = Id(player),
            ["name"] = player.Name,
            ["avatar"] = Avatar(player),
            ["rScore"] = player.RankScore,
            ["exp"] = Clamp(player.Exp),
            ["vip"] = player.Vip,
            ["flag"] = player.Flag,
            ["ownAvatars"] = new JArray(player.OwnAvatars),
            ["ownFlags"] = new JArray(player.OwnFlags),
        };
        if (desk is { IsValid: true })
        {
            answer["desk"] = desk;
        }

        return answer;
    }

    /// <summary>The full record of "User.GetUserInfo": the public profile with wins and losses.</summary>
    public static JObject FullInfo(PlayerSnapshot player) => new()
    {
        ["id"] = Id(player),
        ["name"] = player.Name,
        ["avatar"] = Avatar(player),
        ["flag"] = player.Flag,
        ["rScore"] = player.RankScore,
        ["exp"] = Clamp(player.Exp),
        ["vip"] = player.Vip,
        ["ownAvatars"] = new JArray(player.OwnAvatars),
        ["ownFlags"] = new JArray(player.OwnFlags),
        ["win"] = player.Wins,
        ["lose"] = player.Losses,
    };

    /// <summary>An avatar number, or the text of a picture address.</summary>
    public static JToken Avatar(PlayerSnapshot player) => player.AvatarUrl is { } url ? url : player.AvatarId;

    // The client reads these as 32-bit numbers.
    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int Id(PlayerSnapshot player) => checked((int)player.Id);
}
