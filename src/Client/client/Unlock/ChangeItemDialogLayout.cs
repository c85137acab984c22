/*
 * Builds the avatar and flag dialogs from one shared tree. The two public methods differ only in
 * dialog type, names, title and the flags switch, which Build passes on to Card for the picture's
 * proportions. Build connects the list to the dialog, and the list calls Card to make its cards. A
 * card holds the parts for each state an item can be in, and UnlockItem.Refresh later decides
 * which of them are visible.
 */
using System.Numerics;
using Engine;

/// <summary>
/// "UI/ChangeAvatarDialog" and "UI/ChangeFlagDialog": a tall panel with a scrolling grid of item cards, three a row.
/// A card shows the picture (dimmed with a lock while not owned, ticked when worn), the condition with its picture,
/// and one button: unlock, use, or the "in use" label.
/// </summary>
public static class ChangeItemDialogLayout
{
    public const float Width = 980;
    public const float Height = 1540;
    /// <summary>
    /// Given to the list and to the card's own size alike; a change here moves both.
    /// </summary>
    public const float CardHeight = 430;

    private static readonly Color CardTint = new(0.2f, 0.27f, 0.6f, 0.95f);

    public static GameObject BuildAvatars() => Build<ChangeAvatarDialog>("ChangeAvatarDialog", LString.ChangeAvatarDialog_Content_Title_Text, "Avatars", flags: false);

    public static GameObject BuildFlags() => Build<ChangeFlagDialog>("ChangeFlagDialog", LString.ChangeFlagDialog_Content_Title_Text, "Flags", flags: true);

    /// <summary>
    /// The constraint to ChangeItemDialog gives access to scroller and OnCloseClick; the concrete
    /// type supplies the table of items, so the layout needs no knowledge of it.
    /// </summary>
    private static GameObject Build<T>(string name, string titleKey, string listName, bool flags)
        where T : ChangeItemDialog, new()
    {
        GameObject root = DialogFrame.Build(name, new Vector2(Width, Height), titleKey, out GameObject panel, out _);
        T dialog = root.AddComponent<T>();
        // The lambda carries the flags choice into each card the list creates, since the list's
        // factory takes no arguments.
        dialog.scroller = ListParts.Build(panel, listName, 34, 34, UIStyle.TitleBarHeight + 20, 36, () => Card(flags), CardHeight, perRow: 3, spacing: 22);
        DialogFrame.Finish(root, panel);
        DialogFrame.CloseButton(panel, dialog.OnCloseClick);
        return root;
    }

    private static GameObject Card(bool flags)
    {
        var go = new GameObject("UnlockItem");
        go.Transform.SizeDelta = new Vector2(290, CardHeight);
        ScreenParts.Card(go, CardTint, "panel_inner", raycast: false);
        UnlockItem item = go.AddComponent<UnlockItem>();

        GameObject art = UIParts.Box("Art", go, new Vector2(210, 210), new Vector2(0.5f, 1), new Vector2(0, -128));
        UIParts.Image(UIParts.Fill("Glow", art, -20), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.55f, 0.62f, 1f, 0.3f), raycast: false);
        // Flags get a slightly narrower, taller box than the square one for avatars. The sprite
        // stays null until UnlockItem.Refresh sets it.
        item.icon = ScreenParts.Picture(art, "Icon", null, flags ? new Vector2(180, 195) : new Vector2(200, 200));

        // Comes after the icon so that the half-transparent dark disc lies over the picture and
        // dims it; hiding this one object removes both the tint and the padlock.
        GameObject locked = UIParts.Fill("Lock", art, flags ? 0 : 4);
        UIParts.Image(locked, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), new Color(0.03f, 0.04f, 0.12f, 0.55f), raycast: false);
        ScreenParts.Picture(locked, "Icon", ScreenAtlas.Get(ScreenAtlas.Menu, "lock"), new Vector2(88, 88), new Vector2(1, 0), new Vector2(-30, 36));
        item.goLock = locked;

        // Only the GameObject is stored, because the row just switches the tick on and off and
        // never changes its picture.
        item.goSelected = ScreenParts.Picture(art, "Selected", ScreenAtlas.Get(ScreenAtlas.Menu, "selected"), new Vector2(78, 78), Vector2.One, new Vector2(-16, -16)).GameObject;

        GameObject condition = UIParts.Box("Condition", go, new Vector2(270, 60), new Vector2(0.5f, 0), new Vector2(0, 150));
        item.imgCondition = ScreenParts.Picture(condition, "Icon", null, new Vector2(56, 56), new Vector2(0, 0.5f), new Vector2(34, 0));
        item.txtDesc = ScreenParts.Label(condition, "Desc", new Vector2(200, 60), new Vector2(0, 0.5f), new Vector2(166, 0), 36, UIPalette.Text, alignment: TextAnchor.MiddleLeft);
        item.goCondition = condition;

        // The three buttons share this size and place. Refresh activates one of them: unlock when
        // not owned, change when owned but not worn, using when worn.
        Vector2 size = new(246, 100);
        Vector2 at = new(0, 66);
        Button unlock = ScreenParts.SkinButton(go, "ButtonUnlock", ScreenParts.FaceAmber, size, new Vector2(0.5f, 0), at, out _, LString.ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUnlock_Text, 40);
        unlock.OnClick.AddListener(item.OnButtonClick);
        item.goUnlock = unlock.GameObject;
        Button change = ScreenParts.SkinButton(go, "ButtonChange", ScreenParts.FaceGreen, size, new Vector2(0.5f, 0), at, out _, LString.ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonChange_Text, 40);
        change.OnClick.AddListener(item.OnButtonClick);
        item.goChange = change.GameObject;
        Button usingNow = ScreenParts.SkinButton(go, "ButtonUsing", ScreenParts.FaceMuted, size, new Vector2(0.5f, 0), at, out _, LString.ChangeAvatarDialog_Content_Avatars_UnlockItem_ButtonUsing_Text, 38);
        // Stays clickable although the item is worn: all three buttons call OnButtonClick, which
        // goes by the item's state and here answers with a tip.
        usingNow.OnClick.AddListener(item.OnButtonClick);
        item.goUsing = usingNow.GameObject;
        return go;
    }
}
