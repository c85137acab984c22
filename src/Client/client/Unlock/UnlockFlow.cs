/// <summary>
/// The steps around an unlock that the rows and the surprise offer share: ask the server, pay a coin item's price,
/// then mark the item owned with the "unlocked" tip, or say that it was refused.
/// </summary>
public static class UnlockFlow
{
    /// <summary>
    /// Unlocks <paramref name="item"/>; <paramref name="onGranted"/> runs once it is owned in the profile. A refusal
    /// shows its tip unless <paramref name="quietRefusal"/> (a rank-score unlock fails silently).
    /// </summary>
    public static void Unlock(ItemUnlock item, Action? onGranted = null, bool quietRefusal = false)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Unlock(granted =>
        {
            if (!granted)
            {
                if (!quietRefusal)
                    Refused();
                return;
            }

            if (item.Type != UnlockType.Coin)
            {
                Granted(item, onGranted);
                return;
            }

            // the server took the price with the unlock; this spend books it on the client's side, and only a paid
            // item counts as bought here
            Client.Ins?.Player?.IncCoin(-item.Value, paid =>
            {
                if (paid)
                    Granted(item, onGranted);
            });
        });
    }

    public static void Refused() => CommonTip.Show(LocalizedUtil.T(LString.UI_UNLOCKITEM_4));

    private static void Granted(ItemUnlock item, Action? onGranted)
    {
        CommonTip.Show(LocalizedUtil.T(LString.UI_UNLOCKITEM_3));
        item.MarkOwned();
        onGranted?.Invoke();
    }
}
