/*
 * Turns a frame's keyboard input into changes of the field's text and caret. Update calls
 * ReadKeyboard while the field is focused; it inserts typed and pasted text, handles Return, then
 * applies editing keys and their repeats, and redraws at most once for all of it unless Return
 * ends the edit. Insert and Validate, which SetText uses for text set by code, share the Accepts
 * filter, so both routes keep the same content rules. Edits must leave the caret between 0 and the
 * text length, since Remove and Insert index with it.
 */
using System.Text;

namespace Engine;

public sealed partial class InputField
{
    /// <summary>Seconds a held editing key waits before it repeats, and between repeats.</summary>
    public const float KeyRepeatDelay = 0.5f;

    public const float KeyRepeatInterval = 0.05f;

    /// <summary>
    /// Checked in this order; when several go down in one frame all are applied, and the last one
    /// here becomes the key that repeats.
    /// </summary>
    private static readonly KeyCode[] editingKeys = [KeyCode.Backspace, KeyCode.Delete, KeyCode.Left, KeyCode.Right, KeyCode.Home, KeyCode.End];

    /// <summary>
    /// The editing key that may repeat, or None; DeactivateInputField also clears it, so a key held
    /// as editing ends does not repeat in the next session.
    /// </summary>
    private KeyCode heldKey;
    private double nextRepeat;

    private void ReadKeyboard()
    {
        bool changed = Insert(Input.InputString);
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (control && Input.GetKeyDown(KeyCode.V) && ClipboardGetter?.Invoke() is { Length: > 0 } pasted)
            changed |= Insert(pasted);

        // Text typed in the same frame is announced first, so listeners get OnValueChanged, then
        // OnEndEdit, then OnSubmit. Editing keys pressed in that frame are skipped.
        if (Input.GetKeyDown(KeyCode.Return))
        {
            if (changed)
                TextChanged();
            DeactivateInputField();
            OnSubmit.Invoke(text);
            return;
        }

        bool moved = false;
        double now = Time.RealtimeSinceStartup;
        foreach (KeyCode key in editingKeys)
        {
            if (!Input.GetKeyDown(key))
                continue;
            // The non-short-circuit |= matters: with || the edit would be skipped once something
            // had already changed.
            changed |= Edit(key);
            moved = true;
            heldKey = key;
            nextRepeat = now + KeyRepeatDelay;
        }

        // A key pressed at 10.0 s repeats at 10.5 and then about every 0.05 s. The next time
        // counts from now, so a slow frame gives one repeat and no burst to catch up; the tiny
        // tolerance absorbs rounding.
        if (heldKey != KeyCode.None && !Input.GetKey(heldKey))
        {
            heldKey = KeyCode.None;
        }
        else if (heldKey != KeyCode.None && now >= nextRepeat - 1e-6)
        {
            // devices report a key once; holding Backspace or an arrow repeats it here
            changed |= Edit(heldKey);
            moved = true;
            nextRepeat = now + KeyRepeatInterval;
        }

        if (changed)
            TextChanged();
        else if (moved)
            UpdateDisplay();
        // Restarting the blink puts the caret in its visible half, so it stays in sight while keys
        // arrive.
        if (changed || moved)
            RestartBlink();
    }

    private void TextChanged()
    {
        // Redraws before raising the event, so listeners find the display already matching the
        // text.
        UpdateDisplay();
        OnValueChanged.Invoke(text);
    }

    /// <summary>Applies one editing key; true when the text changed.</summary>
    private bool Edit(KeyCode key)
    {
        // Backspace at the start and Delete at the end fail their guards and fall to the default.
        // With "abc" and the caret at 2, Backspace leaves "ac" and caret 1, while Delete leaves
        // "ab" and caret 2.
        switch (key)
        {
            case KeyCode.Backspace when caret > 0:
                text = text.Remove(caret - 1, 1);
                caret--;
                return true;
            case KeyCode.Delete when caret < text.Length:
                text = text.Remove(caret, 1);
                return true;
            case KeyCode.Left:
                caret = Math.Max(0, caret - 1);
                return false;
            case KeyCode.Right:
                caret = Math.Min(text.Length, caret + 1);
                return false;
            case KeyCode.Home:
                caret = 0;
                return false;
            case KeyCode.End:
                caret = text.Length;
                return false;
            default:
                return false;
        }
    }

    /// <summary>Inserts what the content type and the limit let through at the caret; true when anything was inserted.</summary>
    private bool Insert(string typed)
    {
        if (typed.Length == 0)
            return false;
        // Works on a copy, so the limit and the filter see characters accepted earlier in this
        // call. With a limit of 5, "abcd" and the caret at 2, typing "xy" gives "abxcd" and drops
        // the y.
        var sb = new StringBuilder(text);
        int at = caret;
        foreach (char c in typed)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
                break;
            if (!Accepts(sb, at, c))
                continue;
            sb.Insert(at, c);
            at++;
        }

        if (at == caret)
            return false;
        text = sb.ToString();
        caret = at;
        return true;
    }

    /// <summary>
    /// Rebuilds the value from nothing, judging each character against what was kept so far: an
    /// integer field turns "1-2" into "12". Rejected characters do not count towards the limit.
    /// </summary>
    private string Validate(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit)
                break;
            if (Accepts(sb, sb.Length, c))
                sb.Append(c);
        }

        return sb.ToString();
    }

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="at"/>; the field holds one line of printable text.</summary>
    private bool Accepts(StringBuilder current, int at, char c)
    {
        // Drops line breaks and tabs too, so pasting two lines joins them into one.
        if (char.IsControl(c))
            return false;
        if (contentType != InputContentType.IntegerNumber)
            return true;
        bool negative = current.Length > 0 && current[0] == '-';
        // A digit may not go in front of an existing minus sign, which has to stay first.
        if (c is >= '0' and <= '9')
            return !(negative && at == 0);
        return c == '-' && at == 0 && !negative;
    }
}
