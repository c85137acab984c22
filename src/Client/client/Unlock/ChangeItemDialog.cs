using Engine;
using Wren;

/// <summary>
/// The list of one kind of unlockable items, owned ones first (each group in table order). The rows follow the
/// profile: an unlock, a wear or a coin change shows at once.
/// </summary>
public abstract class ChangeItemDialog : UIBehaviour
{
    private readonly Action<ClientEvent, object?[]> onChanged;
    private readonly List<ItemUnlock> items = [];

    protected ChangeItemDialog() => onChanged = (_, _) => scroller?.Refresh();

    public RecycledScrollList? scroller { get; set; }

    /// <summary>The items in the order shown.</summary>
    public IReadOnlyList<ItemUnlock> Items => items;

    protected abstract IReadOnlyList<ItemUnlock> Table { get; }

    /// <summary>Overlays the dialog of <paramref name="path"/> over the closing dimmer once the client is logged in.</summary>
    protected static void ShowAfterConnect(string path) => ConnectGate.Run(() =>
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error($"{path}: there is no menu module to show the dialog on");
            return;
        }

        menu.Overlay([UITemplates.AlphaBG, path]);
    });

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        items.Clear();
        // a stable order: owned first, each group as the table lists it
        items.AddRange(Table.Where(i => i.IsOwn));
        items.AddRange(Table.Where(i => !i.IsOwn));
        if (scroller != null)
        {
            scroller.Bind = (row, index) => row.GetComponent<UnlockItem>()?.SetData(items[index]);
            scroller.SetCount(items.Count);
            scroller.ScrollTo(0);
        }

        PlayerModule.EventMineInfoChanged.Register(onChanged);
        PlayerModule.PlayerCoinChanged.Register(onChanged);
    }

    public override void OnUIClose()
    {
        PlayerModule.EventMineInfoChanged.Remove(onChanged);
        PlayerModule.PlayerCoinChanged.Remove(onChanged);
        base.OnUIClose();
    }

    /// <summary>Scrolls the item with <paramref name="id"/> into view; its row is then "UnlockItem_" + id.</summary>
    public void ScrollTo(int id)
    {
        int index = items.FindIndex(i => i.ID == id);
        if (index >= 0)
            scroller?.ScrollTo(index);
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
