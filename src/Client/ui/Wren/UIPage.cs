/*
 * Passes cover and uncover notifications down through the groups to their items, while switching
 * the instances on or off is a separate call.
 */
namespace Wren;

/// <summary>One page of a stack: its groups, bottom first.</summary>
public sealed class UIPage
{
    public List<UIGroup> Groups { get; } = [];

    public UIGroup? LastGroup => Groups.Count > 0 ? Groups[^1] : null;

    public void SendBeenCover() => ForEachItem(static i => i.SendBeenCover());

    public void SendDeCover() => ForEachItem(static i => i.SendDeCover());

    internal void SetActive(bool active)
    {
        foreach (UIGroup group in Groups)
            group.SetActive(active);
    }

    private void ForEachItem(Action<UIItem> send)
    {
        // Both loops walk copies, because a notified behaviour may change these lists, and
        // changing a list while it is enumerated throws.
        foreach (UIGroup group in Groups.ToArray())
        {
            foreach (UIItem item in group.Items.ToArray())
                send(item);
        }
    }
}
