using Kestrel.Data.Json;
using Server.Handlers;
using Server.Players;
using Server.Storage;

namespace Server.Collection;

/// <summary>Ranking answers: "list" in place order and "mine", each entry the full player record with "index" and, by time, "time".</summary>
internal static class RankJson
{
    public static JObject Page(RankPage page, bool byTime)
    {
        var list = new JArray();
        foreach (RankEntry entry in page.Top)
        {
            list.Add(Entry(entry, byTime));
        }

        var answer = new JObject { ["list"] = list };
        if (page.Mine is { } mine)
        {
            answer["mine"] = Entry(mine, byTime);
        }

        return answer;
    }

    private static JObject Entry(RankEntry entry, bool byTime)
    {
        JObject json = PlayerJson.FullInfo(PlayerSnapshot.Of(entry.Player));
        json["index"] = PlayerJson.Clamp(entry.Index);
        if (byTime)
        {
            json["time"] = entry.Time ?? 0;
        }

        return json;
    }
}
