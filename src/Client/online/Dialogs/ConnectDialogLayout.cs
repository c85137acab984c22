/*
 * Builds the login wait's panel and wires it to a ConnectDialog component on the root. Nothing
 * needs handing over to the dialog, since its spinner and text stay the same until it closes.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/ConnectDialog": a small panel with a turning arc, the logging-in text and a cancel button.</summary>
public static class ConnectDialogLayout
{
    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("ConnectDialog", new Vector2(760, 520), null, out GameObject panel, out _);
        ConnectDialog dialog = root.AddComponent<ConnectDialog>();
        Vector2 top = new(0.5f, 1);

        GameObject spinner = UIParts.Box("Spinner", panel, new Vector2(132, 132), top, new Vector2(0, -120));
        UIParts.Image(spinner, UISkin.Spinner, UIPalette.Accent, raycast: false);
        spinner.Transform.RotateTo(-360, 1f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        ScreenParts.Label(panel, "Text", new Vector2(660, 80), top, new Vector2(0, -250), UIStyle.BodySize, UIPalette.Text, LString.MOD_NETWORK_LOGIN);

        ScreenParts.SkinButton(panel, "BtnCancel", ScreenParts.FaceMuted, new Vector2(360, 128), new Vector2(0.5f, 0), new Vector2(0, 110), out _, LString.UI_COMMONDIALOG_2)
            .OnClick.AddListener(dialog.OnCancelClick);
        // The back key runs the same handler as the button, so both drop the waiting continuation
        // before closing. The lambda reads the group late, as Show sets it after Overlay returns.
        DialogFrame.BackKey(root, () => ConnectDialog.Group, dialog.OnCancelClick);
        DialogFrame.Finish(root, panel);
        return root;
    }
}
