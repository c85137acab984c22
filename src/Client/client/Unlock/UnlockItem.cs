/*
 * Shows one unlockable item in a list row and carries out what its button asks for. The dialog's
 * list calls SetData, which stores the item and redraws the row from the item's own state. A click
 * either wears an owned item, or follows the unlock condition through a dialog, a video or
 * UnlockFlow. These steps end in callbacks that may come after the row is gone or reused, so they
 * work on the item captured at the click and redraw only a living row.
 */
using Engine;

/// <summary>
/// One avatar or flag in a change dialog: its picture, a lock and the condition while it is not owned, the mark of the
/// one worn, and one button that unlocks, wears, or says it is worn already.
/// </summary>
public sealed class UnlockItem : Behaviour
{
    public Image? icon { get; set; }

    public GameObject? goSelected { get; set; }

    public GameObject? goLock { get; set; }

    public Text? txtDesc { get; set; }

    public GameObject? goCondition { get; set; }

    /// <summary>The condition's picture: coins, experience, rank or video.</summary>
    public Image? imgCondition { get; set; }

    public GameObject? goUnlock { get; set; }

    public GameObject? goChange { get; set; }

    /// <summary>The worn item's label in place of the change button.</summary>
    public GameObject? goUsing { get; set; }

    public ItemUnlock? Item { get; private set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>
    /// False while no item is set, as null never equals Flag.
    /// </summary>
    private bool IsFlag => Item?.ItemType == UnlockItemType.Flag;

    public void SetData(ItemUnlock item)
    {
        // A null throws before the assignment, so the row keeps its previous item.
        Item = item ?? throw new ArgumentNullException(nameof(item));
        Refresh();
    }

    public void Refresh()
    {
        if (Item is not { } item)
            return;
        // The name follows the item, not the row, so a reused row can be found by the ID it shows
        // now, such as "UnlockItem_7" for ID 7.
        GameObject.Name = "UnlockItem_" + item.ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (icon != null)
        {
            // Flags come straight from the atlas. An avatar's ID is a number, which AvatarManager
            // resolves at once without a download.
            if (IsFlag)
                icon.Sprite = ScreenAtlas.Flag(item.ID);
            else
                AvatarManager.SetAvatarForImage(icon, item.ID, false);
        }

        bool own = item.IsOwn;
        // Worn requires owned, which keeps the three button states below exclusive: own false
        // gives unlock, own true gives change or using.
        bool worn = own && item.IsEquip;
        goSelected?.SetActive(worn);
        goLock?.SetActive(!own);
        goCondition?.SetActive(!own);
        goUnlock?.SetActive(!own);
        goChange?.SetActive(own && !worn);
        goUsing?.SetActive(worn);
        if (txtDesc != null)
            txtDesc.Value = item.Desc;
        if (imgCondition != null)
        {
            // A type without a picture yields null, and the image is then hidden rather than left
            // with the last item's sprite.
            imgCondition.Sprite = ConditionPicture(item.Type);
            imgCondition.GameObject.SetActive(imgCondition.Sprite != null);
        }
    }

    /// <summary>The row's button: wear an owned item, or try to unlock one by its condition.</summary>
    public void OnButtonClick()
    {
        if (Item is not { } item)
            return;
        // Ownership is checked first, so an owned item never reaches the unlock conditions below.
        if (item.IsOwn)
        {
            if (item.IsEquip)
                CommonTip.Show(LocalizedUtil.T(LString.UI_UNLOCKITEM_11));
            else
                Wear(item);
            return;
        }

        string title = LocalizedUtil.T(IsFlag ? LString.UI_UNLOCKITEM_1 : LString.UI_UNLOCKITEM);
        // A type without a case, such as a free item, does nothing on a click.
        switch (item.Type)
        {
            case UnlockType.AD:
                // Until enough videos are counted, the dialog shows the count against the target
                // and its confirm button starts the next video.
                if (item.CanUnlock)
                    Unlock(item);
                else
                    CommonDialog.Confirm(title, LocalizedUtil.T(LString.UI_UNLOCKITEM_7, item.NowValue, item.Value), LocalizedUtil.T(LString.UI_UNLOCKITEM_8), LocalizedUtil.T(LString.UI_COMMONDIALOG_2), () => WatchFor(item), null);
                break;
            case UnlockType.Score:
                if (item.CanUnlock)
                    Unlock(item, quietRefusal: true);
                else
                    CommonDialog.Alert(title, LocalizedUtil.T(LString.UI_UNLOCKITEM_9, LocalizedUtil.T(Defines.GeRankName(item.Value))), LocalizedUtil.T(LString.UI_COMMONDIALOG_1));
                break;
            case UnlockType.Coin:
                // Coins are not checked here; after the confirmation the server decides. A granted
                // item with Value 500 is then booked as IncCoin(-500) in UnlockFlow.
                CommonDialog.Confirm(title, LocalizedUtil.T(LString.UI_UNLOCKITEM_2, item.Value), () => Unlock(item), null);
                break;
            case UnlockType.Level:
                if (item.CanUnlock)
                    Unlock(item);
                else
                    CommonDialog.Alert(title, LocalizedUtil.T(LString.UI_UNLOCKITEM_5, Defines.GetLevel(item.Value)), LocalizedUtil.T(LString.UI_COMMONDIALOG_1));
                break;
        }
    }

    /// <summary>The picture of a condition; none for a free item.</summary>
    public static Sprite? ConditionPicture(UnlockType type) => type switch
    {
        UnlockType.Coin => ScreenAtlas.Get(ScreenAtlas.Menu, "c_coin"),
        UnlockType.Level => ScreenAtlas.Get(ScreenAtlas.Menu, "c_level"),
        UnlockType.Score => ScreenAtlas.Get(ScreenAtlas.Menu, "c_score"),
        UnlockType.AD => ScreenAtlas.Get(ScreenAtlas.Menu, "c_ad"),
        _ => null,
    };

    /// <summary>
    /// RefreshIfAlive runs only after a grant and after MarkOwned, so the redraw sees the item's
    /// new state.
    /// </summary>
    private void Unlock(ItemUnlock item, bool quietRefusal = false) => UnlockFlow.Unlock(item, RefreshIfAlive, quietRefusal);

    private void Wear(ItemUnlock item) => item.Change(changed =>
    {
        // On a refusal the profile stays untouched and the dialog stays open for another choice.
        if (!changed)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_UNLOCKITEM_13));
            return;
        }

        CommonTip.Show(LocalizedUtil.T(LString.UI_UNLOCKITEM_12));
        if (Player is { } player)
        {
            if (IsFlag)
                player.Me.Flag = item.ID;
            else
                player.Me.Avatar = item.ID;
            // Must follow the assignment above, so that the saved profile holds the new flag or
            // avatar.
            player.SaveMyInfo();
        }

        ModMenu.Ins?.Back(true);
    });

    private void WatchFor(ItemUnlock item) => Player?.WatchVideo(watched =>
    {
        if (!watched)
            return;
        // Counted before CanUnlock is read, so the video that reaches the target unlocks the item
        // without another click. The unlock goes ahead even if the row is gone; only the redraw
        // depends on it.
        item.AddVideo();
        RefreshIfAlive();
        if (item.CanUnlock)
            Unlock(item);
    });

    // the dialog may have closed, or the row shows another item by now
    private void RefreshIfAlive()
    {
        if (IsAlive(this))
            Refresh();
    }
}
