using System.Collections;
using Engine;
using Kestrel.Data.Json;

namespace Desktop.Demo;

/// <summary>
/// The progression screens for the showcase, each opened through its real button against the game's own server:
/// avatars, flags, tasks, sign (the sign-in), signed (just signed), rank (by rank score), ranklevel (the best times of "--level"), info
/// (the player's information). "rankdemo" fills the ranking with made-up players, for a look at a full list.
/// </summary>
internal static class ProgressShowcase
{
    public static readonly string[] Screens = ["avatars", "flags", "tasks", "sign", "signed", "rank", "ranklevel", "rankdemo", "info"];

    public static IEnumerator Run(Showcase showcase, Func<string, IEnumerator> press)
    {
        // the buttons need the login
        yield return new WaitUntil(() => Client.Ins?.Network is { IsLogin: true });
        yield return new WaitForSecondsRealtime(0.3f);
        switch (showcase.Screen)
        {
            case "avatars":
                yield return press("PlayerIconItem/Frame/ImgAvatar");
                break;
            case "flags":
                yield return press("Bottom/Items/Flag");
                break;
            case "tasks":
                yield return press("Bottom/Items/Task");
                break;
            case "sign":
                yield return press("Bottom/Items/Sign");
                break;
            case "signed":
                yield return press("Bottom/Items/Sign");
                yield return press("SmallBtnLeft");
                break;
            case "rank":
                yield return press("Bottom/Items/Rank");
                break;
            case "ranklevel":
                if (Client.Ins?.Player is { } player && player.LocalLevel < showcase.Level)
                    player.LocalLevel = showcase.Level;
                yield return press("BtnLocal");
                yield return press((showcase.Level == 0 ? "MineChoose" : "MineChoose_" + showcase.Level) + "/Rank/SmallBtnRight");
                break;
            case "rankdemo":
                ModMenu.Ins?.Overlay(RankDialog.UINames, RankType.Score, DemoRanking(), 0);
                break;
            case "info":
                yield return press("PlayerIconItem/ImgName");
                break;
        }
    }

    private static JObject DemoRanking()
    {
        string[] names = ["Nova", "Mira", "Kestrel", "Juno", "Orion", "Lyra", "Atlas", "Vega", "Iris"];
        var list = new JArray();
        for (int i = 0; i < names.Length; i++)
            list.Add(Entry(i + 10, names[i], ((i * 5) % 12) + 1, 1990 - (i * 95), i));
        PlayerInfo me = Client.Ins!.Player!.Me;
        return new JObject { ["list"] = list, ["mine"] = Entry(me.ID, me.Name, me.Avatar.GetInt() ?? 2, me.RScore, 57) };
    }

    private static JObject Entry(int id, string name, int avatar, int score, int index) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["avatar"] = avatar,
        ["flag"] = (index % 12) + 1,
        ["rScore"] = score,
        ["exp"] = 8000 - (index * 700),
        ["win"] = 40 - index,
        ["lose"] = 10 + index,
        ["index"] = index,
    };
}
