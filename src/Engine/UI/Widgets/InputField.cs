namespace Engine;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the characters typed each frame and the editing
/// keys, draws a blinking caret, and scrolls sideways to keep the caret in view. Return, a press anywhere else, or
/// switching the field off ends editing.
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler
{
    private string text = string.Empty;
    private Text? textComponent;
    private Text? placeholder;
    private int characterLimit;
    private InputContentType contentType;
    private int caret;
    private bool focused;

    public InputField() => PressedScale = 1f;

    /// <summary>Where Ctrl+V reads from; the desktop backend sets it. Null: pasting does nothing.</summary>
    public static Func<string?>? ClipboardGetter { get; set; }

    /// <summary>The field being edited, if any; only one is at a time.</summary>
    public static InputField? Focused { get; private set; }

    /// <summary>Raised on every change of the text, by typing or by code.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when editing ends, however it ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised after <see cref="OnEndEdit"/> when editing ended with Return.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shows the content; rich text and wrapping are turned off on it, since typed text is shown as it stands.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null)
            {
                value.RichText = false;
                value.Wrap = false;
            }

            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateDisplay();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
            UpdateDisplay();
        }
    }

    public char AsteriskChar { get; set; } = '*';

    public bool IsFocused => focused;

    /// <summary>The caret's place as a character index, 0 before the first.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            UpdateDisplay();
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, with the caret after the last character.</summary>
    public void ActivateInputField()
    {
        if (focused || !IsActiveAndEnabled || !IsInteractable())
            return;
        if (Focused != null && Focused != this)
            Focused.DeactivateInputField();
        Focused = this;
        focused = true;
        caret = text.Length;
        RestartBlink();
        UpdateDisplay();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
            return;
        focused = false;
        heldKey = KeyCode.None;
        if (Focused == this)
            Focused = null;
        UpdateDisplay();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        if (!focused)
        {
            ActivateInputField();
            return;
        }

        // a click in a field already being edited moves the caret there
        caret = IndexAt(e.Position);
        RestartBlink();
        UpdateDisplay();
    }

    protected override void Update()
    {
        if (!focused)
            return;
        if (!IsInteractable() || PressedElsewhere())
        {
            DeactivateInputField();
            return;
        }

        ReadKeyboard();
        UpdateCaretBlink();
    }

    protected override void LateUpdate() => RefitIfResized();

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (Focused == this)
            Focused = null;
    }

    private void SetText(string? value, bool notify)
    {
        string next = Validate(value ?? string.Empty);
        if (next == text)
            return;
        text = next;
        caret = Math.Clamp(caret, 0, text.Length);
        UpdateDisplay();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    /// <summary>Whether the pointer went down this frame on something that is not this field.</summary>
    private bool PressedElsewhere()
    {
        bool pressed = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1);
        for (int i = 0; i < Input.TouchCount && !pressed; i++)
            pressed = Input.GetTouch(i).Phase == TouchPhase.Began;
        if (!pressed)
            return false;
        for (GameObject? p = EventSystem.LastPressed; p != null; p = p.Parent)
        {
            if (p == GameObject)
                return false;
        }

        return true;
    }
}
