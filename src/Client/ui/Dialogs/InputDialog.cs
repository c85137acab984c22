using Engine;
using Wren;

/// <summary>
/// A one-line text entry over the closing dimmer. Confirming an empty text is refused with a tip; otherwise the text
/// goes to the caller, who closes the dialog (a tap outside or the back key also closes it).
/// </summary>
public sealed class InputDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/InputDialog";

    private InputField? inputField;
    private Text? txtHint;
    private Text? txtTitle;
    private Action<string>? input;

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, ITEM_NAME];

    public InputField? Field => inputField;

    public static UIGroup? Show(string? title, string? hintText, Action<string>? onDone)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("InputDialog: there is no menu module to show on");
            return null;
        }

        return menu.Overlay(UINames, title, hintText, onDone);
    }

    public override void OnUIShow(object?[] args)
    {
        if (txtTitle != null)
            txtTitle.Value = args.Length > 0 && args[0] is string title ? title : string.Empty;
        if (txtHint != null)
            txtHint.Value = args.Length > 1 && args[1] is string hint ? hint : string.Empty;
        input = args.Length > 2 ? args[2] as Action<string> : null;
        inputField?.ActivateInputField();
    }

    /// <summary>The confirm button: an empty text is refused with a tip, any other goes to the caller.</summary>
    public void OnChangeClick()
    {
        string text = inputField?.Text ?? string.Empty;
        if (text.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_INPUTDIALOG));
            return;
        }

        input?.Invoke(text);
    }

    internal void Bind(InputField field, Text title, Text hint)
    {
        inputField = field;
        txtTitle = title;
        txtHint = hint;
        // Return confirms as the button does
        field.OnSubmit.AddListener(_ => OnChangeClick());
    }
}
