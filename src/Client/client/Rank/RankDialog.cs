/*
 * Requests a ranking from the server and opens the dialog only after a successful reply. Both Show
 * overloads go through Fetch, which passes type, reply and level to the menu overlay in the order
 * OnUIShowArgs takes them. OnUIShowArgs refills the entry list, and the scroller's row callback
 * reads that list by index, so the list and the scroller's count have to change together.
 */
using Engine;
using Kestrel.Data.Json;
using Wren;

/// <summary>
/// A ranking as the server lists it: every player by rank score, or one local level by best time, with the player's
/// own entry below the list, also when it is outside it.
/// </summary>
public sealed class RankDialog : UIBehaviour
{
    public const string UIName = "UI/RankDialog";

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, UIName];

    private readonly List<RankItemData> entries = [];

    public Image? imgTitle { get; set; }

    public RecycledScrollList? scroller { get; set; }

    public RankItem? mineRank { get; set; }

    public GameObject? goEmpty { get; set; }

    public RankType Type { get; private set; }

    public int Level { get; private set; }

    public IReadOnlyList<RankItemData> Entries => entries;

    /// <summary>The rank-score ranking of all players.</summary>
    public static void Show() =>
        Fetch(NetworkModule.UserFetchRankList, new JObject { ["type"] = 1 }, RankType.Score, 0);

    /// <summary>The best times of a local level.</summary>
    public static void Show(int level) =>
        Fetch(NetworkModule.UserFetchRankByLevel, new JObject { ["level"] = level, ["isSingle"] = false }, RankType.Time, level);

    private static void Fetch(string action, JObject param, RankType type, int level) => ConnectGate.Run(() =>
        Client.Ins?.Network?.Req(action, param, true, resp =>
        {
            if (!resp.Success)
                return;
            // A successful reply that holds no object is replaced by an empty one; that has no
            // "list", so the dialog opens on its empty notice.
            if (ModMenu.Ins is { } menu)
                menu.Overlay(UINames, type, resp.Ret.GetObject() ?? new JObject(), level);
            else
                Log.Error("RankDialog: there is no menu module to show the ranking on");
        }));

    /// <summary>Scrolls the entry at <paramref name="index"/> into view; its row is then "RankItem_" + index.</summary>
    public void ScrollTo(int index) => scroller?.ScrollTo(index);

    public void OnCloseClick() => ModMenu.Ins?.Back(true);

    private void OnUIShowArgs(object? type, JObject reply, int level)
    {
        goEmpty?.SetActive(false);
        // A value that is not a defined RankType falls back to the time ranking.
        Type = type is RankType t && Enum.IsDefined(t) ? t : RankType.Time;
        Level = level;
        if (imgTitle != null)
        {
            // A time ranking takes its title picture by level: level 3 gives "T_Level3".
            string name = Type == RankType.Score ? "T_Rank" : "T_Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            imgTitle.Sprite = ScreenAtlas.Localized(ScreenAtlas.Text, name);
            imgTitle.SetNativeSize();
        }

        entries.Clear();
        // Without a "list" array the own row is hidden too. An empty array does not end here: it
        // gives zero rows and leaves the notice off.
        if (reply["list"].GetArray() is not { } list)
        {
            goEmpty?.SetActive(true);
            mineRank?.GameObject.SetActive(false);
            scroller?.SetCount(0);
            return;
        }

        foreach (JToken entry in list)
        {
            // Entries that are not objects are skipped, so a row's index is its position in this
            // list, not in the reply.
            if (entry.GetObject() is { } record)
                entries.Add(new RankItemData(record, Type));
        }

        if (scroller != null)
        {
            scroller.Bind = (row, index) =>
            {
                // A recycled row serves different entries in turn, so its name is set anew with
                // its data.
                row.Name = "RankItem_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                row.GetComponent<RankItem>()?.SetData(entries[index]);
            };
            scroller.SetCount(entries.Count);
            scroller.ScrollTo(0);
        }

        if (mineRank != null)
        {
            JObject? mine = reply["mine"].GetObject();
            mineRank.GameObject.SetActive(mine != null);
            if (mine != null)
                mineRank.SetData(new RankItemData(mine, Type));
        }
    }
}
