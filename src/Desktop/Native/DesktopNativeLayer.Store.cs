using Kestrel.Data.Json;

namespace Desktop.Native;

public sealed partial class DesktopNativeLayer
{
    private readonly DesktopStore store;
    private readonly DesktopAccount account;

    /// <summary>The local store; its clock can be moved by tests of subscriptions.</summary>
    public DesktopStore Store => store;

    public DesktopAccount Account => account;

    private object? Order(JObject? info, int cb)
    {
        JObject? paid = store.Order(info);
        Answer(cb, paid);
        if (paid != null)
            Raise("IAP.Result", paid);
        return null;
    }

    /// <summary>Prices come back as the "IAP.Update" event, as a phone's store would send them once it knows them.</summary>
    private object? UpdatePrice(JObject? asked)
    {
        JObject prices = store.Prices(asked);
        if (prices.Count > 0)
            Raise("IAP.Update", prices);
        return null;
    }

    private object? Logout()
    {
        if (account.Logout())
            Raise("User.Logout", new JObject());
        return null;
    }
}
