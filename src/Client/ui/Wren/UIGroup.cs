using Engine;

namespace Wren;

/// <summary>The instances put on a stack by one Cover or Overlay, in order, with the holder object they sit in.</summary>
public sealed class UIGroup
{
    private readonly GameObject? holder;

    public UIGroup(UIStack stack, GameObject? holder)
    {
        Stack = stack;
        this.holder = holder;
    }

    public UIStack Stack { get; }

    /// <summary>The group's own object under the module; none when the stack does not make one.</summary>
    public GameObject? Holder => holder;

    public List<UIItem> Items { get; } = [];

    public void SendEnterStack(object?[] args) => ForLiving(i => i.SendEnterStack(args));

    public void SendLeaveStack() => ForLiving(static i => i.SendLeaveStack());

    public void SendBeenOverlay() => ForLiving(static i => i.SendBeenOverlay());

    public void SendDeOverlay() => ForLiving(static i => i.SendDeOverlay());

    /// <summary>Gives every instance back to the pool, then removes the holder (whatever <paramref name="destroy"/> says).</summary>
    public void Despawn(bool destroy)
    {
        foreach (UIItem item in Items)
            Stack.Despawn(item.Instance, destroy);
        if (holder != null)
            GameObject.Destroy(holder);
    }

    /// <summary>Switches every instance on or off, as its page is uncovered or covered.</summary>
    internal void SetActive(bool active)
    {
        foreach (UIItem item in Items)
            item.Instance.SetActive(active);
    }

    private void ForLiving(Action<UIItem> send)
    {
        foreach (UIItem item in Items.ToArray())
        {
            if (GameObject.IsAlive(item.Instance))
                send(item);
        }
    }
}
