/*
 * Builds the rank-up dialog's node tree and wires it to a LevelUpDialog component. The badge and
 * title start without a sprite; the component's OnUIShow fills them from the player's current
 * score and hides either one that has no picture. The confirm button closes through OnCloseClick.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/LevelUpDialog": a panel with the new rank's badge on a glow, its title picture and a confirm button.</summary>
public static class LevelUpDialogLayout
{
    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("LevelUpDialog", new Vector2(820, 980), LString.LevelUpDialog_Content_Title_Text, out GameObject panel, out _);
        LevelUpDialog dialog = root.AddComponent<LevelUpDialog>();

        // The badge repeats this anchor and offset, so move both together.
        GameObject glow = UIParts.Box("Glow", panel, new Vector2(520, 520), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 250));
        UIParts.Image(glow, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_rays"), new Color(1f, 0.8f, 0.35f, 0.55f), raycast: false);
        // Linear easing over a full 360-degree turn lets each 12-second loop join the next without
        // a visible jump.
        glow.Transform.RotateTo(360f, 12f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);

        Image badge = ScreenParts.Picture(panel, "Badge", null, new Vector2(300, 300), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 250));
        badge.PreserveAspect = true;
        dialog.Badge = badge;

        Image title = ScreenParts.Picture(panel, "RankTitle", null, new Vector2(560, 120), new Vector2(0.5f, 0), new Vector2(0, 300));
        title.PreserveAspect = true;
        dialog.Title = title;

        ScreenParts.SkinButton(panel, "BtnOK", ScreenParts.FaceAmber, new Vector2(560, 140), new Vector2(0.5f, 0), new Vector2(0, 130), out _, LString.InputDialog_OK, 56)
            .OnClick.AddListener(dialog.OnCloseClick);

        DialogFrame.Finish(root, panel);
        return root;
    }
}
