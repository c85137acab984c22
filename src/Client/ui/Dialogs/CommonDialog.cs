using Engine;
using Wren;

/// <summary>
/// The message dialog: an optional title, a text and one or two buttons over the blocking dimmer, so that only its
/// buttons close it. A button closes the dialog first and then runs its action.
/// </summary>
public sealed class CommonDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, "UI/CommonDialog"];

    public Button? BtnCancel { get; set; }

    public Button? BtnConfirm { get; set; }

    public Text? CancelText { get; set; }

    public Text? ConfirmText { get; set; }

    public Text? ContentText { get; set; }

    /// <summary>The title's text; a layout may have none.</summary>
    public Text? TitleText { get; set; }

    /// <summary>What is hidden with an empty title: the title bar; the title text's own object when unset.</summary>
    public GameObject? TitleView { get; set; }

    /// <summary>Sizes the panel to what is shown; set by the layout.</summary>
    public Action<CommonDialog>? Arrange { get; set; }

    public static UIGroup? Show(string? title, string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error($"CommonDialog: there is no menu module to show \"{content}\" on");
            return null;
        }

        return menu.Overlay(UINames, title, content, confirmText, cancelText, confirmAction, cancelAction);
    }

    /// <summary>The notice title and the OK label, one button.</summary>
    public static UIGroup? Alert(string? content, Action? confirmAction) =>
        Show(LocalizedUtil.T(LString.UI_COMMONDIALOG), content, LocalizedUtil.T(LString.UI_COMMONDIALOG_1), string.Empty, confirmAction, null);

    public static UIGroup? Alert(string? title, string? content, string? confirmText, Action? confirmAction) =>
        Show(title, content, confirmText, string.Empty, confirmAction, null);

    public static UIGroup? Alert(string? title, string? content, string? confirmText) =>
        Show(title, content, confirmText, string.Empty, null, null);

    /// <summary>The OK and Cancel labels.</summary>
    public static UIGroup? Confirm(string? title, string? content, Action? confirmAction, Action? cancelAction) =>
        Show(title, content, LocalizedUtil.T(LString.UI_COMMONDIALOG_1), LocalizedUtil.T(LString.UI_COMMONDIALOG_2), confirmAction, cancelAction);

    public static UIGroup? Confirm(string? title, string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction) =>
        Show(title, content, confirmText, cancelText, confirmAction, cancelAction);

    private void OnUIShowArgs(string? title, string? content, string? confirmText, string? cancelText, Action? confirmAction, Action? cancelAction)
    {
        if (TitleText != null)
        {
            bool hasTitle = !string.IsNullOrEmpty(title);
            (TitleView ?? TitleText.GameObject).SetActive(hasTitle);
            if (hasTitle)
                TitleText.Value = title!;
        }

        if (ContentText != null)
        {
            bool hasContent = !string.IsNullOrEmpty(content);
            ContentText.GameObject.SetActive(hasContent);
            if (hasContent)
                ContentText.Value = content!;
        }

        if (ConfirmText != null)
            ConfirmText.Value = confirmText ?? string.Empty;
        if (CancelText != null)
            CancelText.Value = cancelText ?? string.Empty;
        BtnConfirm?.GameObject.SetActive(!string.IsNullOrEmpty(confirmText));
        BtnCancel?.GameObject.SetActive(!string.IsNullOrEmpty(cancelText));

        Hook(BtnConfirm, confirmAction);
        Hook(BtnCancel, cancelAction);
        Arrange?.Invoke(this);
    }

    private static void Hook(Button? button, Action? action)
    {
        if (button == null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            ModMenu.Ins?.Back(true);
            action?.Invoke();
        });
    }
}
