/*
 * Exercises the single-line text field: focus, editing keys, filtering of input, scrolling, the
 * caret, key repeat and pasting. MakeField builds a box with a label and a placeholder, and the
 * tests then feed clicks, typed text and key events through a HeadlessHost before reading back the
 * text, the visible part and the events. Focus is shared state, held in the static
 * InputField.Focused, so text goes to whichever field was clicked last. Positions and widths of
 * text are worked out from the fixed letter width below.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class InputFieldTests
{
    // the estimated metrics give 22 units per Latin letter at the default size of 40
    private const float Letter = 22;

    /// <summary>
    /// Fields in one scene need different y values so that they do not overlap: the default covers
    /// 900 to 1000, and the tests put a second one at 500. The left alignment lets a test compute a
    /// caret position as the label's left edge plus a number of letters.
    /// </summary>
    private static InputField MakeField(GameObject root, string name = "Name", float width = 600, float y = 900)
    {
        GameObject go = Ui.Box(name, root, 100, y, width, 100);
        Ui.Image(go);
        InputField field = go.AddComponent<InputField>();
        Text label = Ui.Label(go);
        label.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = label;
        Text placeholder = Ui.Label(go, "Placeholder", "Enter a name");
        field.Placeholder = placeholder;
        return field;
    }

    [Fact]
    public void TypingNeedsFocusAndAClickGivesIt()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // Typed before any click, so no field has the focus and the text is dropped; the
        // placeholder stays visible because the field is still empty.
        host.Type("ignored");
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder!.Enabled);

        host.Click("Name");
        Assert.True(field.IsFocused);
        host.Type("Mia");

        Assert.Equal("Mia", field.Text);
        Assert.Equal("Mia", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
        // Three letters typed in one call arrive as one change carrying the whole text, not as
        // three.
        Assert.Equal(["Mia"], changes);
    }

    [Fact]
    public void EditingKeysMoveTheCaretAndDelete()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        host.Click("Name");
        host.Type("hello");

        // The caret goes from 5 to 3, between the two l's. Backspace then removes the first of
        // them and leaves the caret at 2.
        host.Key(KeyCode.Left);
        host.Key(KeyCode.Left);
        host.Key(KeyCode.Backspace);
        Assert.Equal("helo", field.Text);
        Assert.Equal(2, field.CaretPosition);

        // Delete at the start takes the h, leaving "elo". One step right puts the caret after the
        // e, so the x lands there and gives "exlo".
        host.Key(KeyCode.Home);
        host.Key(KeyCode.Delete);
        host.Key(KeyCode.Right);
        host.Type("x");
        Assert.Equal("exlo", field.Text);

        host.Key(KeyCode.End);
        host.Type("!");
        host.Key(KeyCode.Delete); // nothing after the caret
        Assert.Equal("exlo!", field.Text);

        host.Key(KeyCode.Home);
        host.Key(KeyCode.Backspace); // nothing before it
        Assert.Equal("exlo!", field.Text);
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "hello", "hello", "hello")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde", "abcde")]
    [InlineData(InputContentType.Standard, 0, "a\tb\nc\r", "abc", "abc")]
    [InlineData(InputContentType.IntegerNumber, 0, "12a3", "123", "123")]
    [InlineData(InputContentType.IntegerNumber, 0, "-5-6", "-56", "-56")]
    [InlineData(InputContentType.IntegerNumber, 0, "4-2", "42", "42")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987", "987")]
    [InlineData(InputContentType.Password, 0, "pw12", "pw12", "****")]
    [InlineData(InputContentType.Password, 3, "secret", "sec", "***")]
    public void ContentTypeAndLimitFilterTypedAndAssignedText(InputContentType type, int limit, string input, string expected, string shown)
    {
        // The same input goes in by two routes, typing into a focused field and assigning Text to
        // one that was never clicked, and both must end up alike. Limit 0 means no limit. Control
        // characters are dropped, a minus survives only as the first character, and a password
        // keeps its real text while the label shows one asterisk per character.
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        InputField typed = MakeField(root, "Typed");
        InputField assigned = MakeField(root, "Assigned", y: 500);
        foreach (InputField f in new[] { typed, assigned })
        {
            f.ContentType = type;
            f.CharacterLimit = limit;
        }

        host.Click("Typed");
        host.Type(input);
        assigned.Text = input;

        Assert.Equal(expected, typed.Text);
        Assert.Equal(shown, typed.TextComponent!.Value);
        Assert.Equal(expected, assigned.Text);
        Assert.Equal(shown, assigned.TextComponent!.Value);
    }

    [Fact]
    public void AMinusSignOnlyGoesInFront()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        field.ContentType = InputContentType.IntegerNumber;
        host.Click("Name");
        host.Type("12");

        // The caret has to be moved back to the start, since a minus typed after "12" would be
        // refused.
        host.Key(KeyCode.Home);
        host.Type("-");
        host.Key(KeyCode.Home);
        host.Type("5-"); // neither a digit before the sign nor a second sign

        Assert.Equal("-12", field.Text);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("other widget")]
    [InlineData("empty space")]
    public void EditingEndsOnReturnOrAPressElsewhere(string how)
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        InputField field = MakeField(root);
        // An image without a button or any other behaviour, so pressing something that does not
        // react must still end the editing.
        Ui.Image(Ui.Box("Other", root, 100, 200, 300, 100));
        var ended = new List<string>();
        var submitted = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);
        host.Click("Name");
        host.Type("Zed");

        switch (how)
        {
            case "return":
                host.Key(KeyCode.Return);
                break;
            case "other widget":
                host.Click("Other");
                break;
            default:
                // There is no object here to click by name, so the press is given as a point clear
                // of both boxes, which end at x 700 and y 1000.
                host.PointerDown(new Vector2(900, 1800));
                host.RunFrames();
                host.PointerUp(new Vector2(900, 1800));
                host.RunFrames();
                break;
        }

        Assert.False(field.IsFocused);
        Assert.Null(InputField.Focused);
        Assert.Equal(["Zed"], ended);
        // Return both submits and ends the edit; losing the focus ends it without submitting.
        Assert.Equal(how == "return" ? ["Zed"] : [], submitted);
        Assert.False(field.Caret!.Enabled);
        // Typing after the end must not reach the field, so the text stays as it was.
        host.Type("more");
        Assert.Equal("Zed", field.Text);
    }

    [Fact]
    public void ClickingAnotherFieldMovesTheFocus()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        InputField first = MakeField(root, "First");
        InputField second = MakeField(root, "Second", y: 500);
        var ended = new List<string>();
        first.OnEndEdit.AddListener(ended.Add);

        host.Click("First");
        host.Type("a");
        // The click does two things in order: it ends the first field's edit, reporting "a" once,
        // and gives the focus to the second.
        host.Click("Second");
        host.Type("b");

        Assert.Equal(["a"], ended);
        Assert.Same(second, InputField.Focused);
        Assert.Equal("a", first.Text);
        Assert.Equal("b", second.Text);
    }

    [Fact]
    public void SwitchingTheFieldOffEndsEditing()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        int ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        host.Click("Name");

        field.GameObject.SetActive(false);

        // No frame has run since the field was switched off, so the end of editing has to be
        // reported within SetActive itself. It is reported even though nothing was typed.
        Assert.Equal(1, ended);
        Assert.Null(InputField.Focused);
    }

    [Fact]
    public void ALongTextScrollsToKeepTheCaretInView()
    {
        using var host = new HeadlessHost();
        // Exactly ten letters fit, so of the fifteen typed the last ten, f to o, are in view.
        InputField field = MakeField(Ui.Root(), width: 10 * Letter);
        host.Click("Name");
        host.Type("abcdefghijklmno");

        Assert.Equal("fghijklmno", field.VisibleText);
        host.Key(KeyCode.Home);
        Assert.Equal("abcdefghij", field.VisibleText);
        host.Key(KeyCode.End);
        Assert.Equal("fghijklmno", field.VisibleText);
        // Thirteen letters remain, a to m, and the last ten of them start at d. Without the refill
        // the view would stop at "fghijklm" with a gap on the right.
        host.Key(KeyCode.Backspace);
        host.Key(KeyCode.Backspace);
        // what fits comes back in on the left
        Assert.Equal("defghijklm", field.VisibleText);

        RectF box = field.TextComponent!.RectTransform.WorldRect;
        float caretX = field.Caret!.RectTransform.WorldRect.Center.X;
        Assert.InRange(caretX, box.X, box.XMax);
    }

    [Fact]
    public void TextSetBeforeTheBoxIsSizedShowsOnceItIs()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root(), width: 0);
        field.Text = "hello";
        // Nothing fits in a box of no width, but the text itself must be kept, since only the size
        // changes before it is expected to show.
        Assert.Equal(string.Empty, field.VisibleText);

        field.RectTransform.SizeDelta = new Vector2(600, 100);
        host.RunFrames();

        Assert.Equal("hello", field.VisibleText);
    }

    [Fact]
    public void TheCaretSitsAfterTheTypedTextAndBlinks()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        host.Click("Name");
        host.Type("abc");

        Image caret = field.Caret!;
        float left = field.TextComponent!.RectTransform.WorldRect.X;
        // Three letters of 22 put the caret 66 to the right of the label's left edge.
        Assert.Equal(left + (3 * Letter), caret.RectTransform.WorldRect.Center.X, 1);

        // A set holds two entries only if the caret was seen both on and off, so the test does not
        // depend on the blink's exact timing.
        var states = new HashSet<bool>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames();
            states.Add(caret.Enabled);
        }

        Assert.Equal(2, states.Count);
    }

    [Fact]
    public void AClickInAFocusedFieldPutsTheCaretThere()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        host.Click("Name");
        host.Type("abcdef");

        float left = field.TextComponent!.RectTransform.WorldRect.X;
        // 44 units reach the gap between b and c, and 3 more keep the point nearest to that gap.
        // The caret was at the end after typing, so an X in third place proves that the click
        // moved it.
        var at = new Vector2(left + (2 * Letter) + 3, 950);
        host.PointerDown(at);
        host.RunFrames();
        host.PointerUp(at);
        host.RunFrames();
        host.Type("X");

        Assert.Equal("abXcdef", field.Text);
    }

    [Fact]
    public void HoldingBackspaceRepeatsUntilReleased()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        host.Click("Name");
        host.Type("abcdefghijklmnopqrst");

        // Sent as a bare key down, so the key counts as held until the KeyUp below.
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: KeyCode.Backspace));
        host.RunFor(0.3f);
        // One letter of twenty is gone after 0.3 seconds: the press deletes at once, and repeating
        // has not yet begun.
        Assert.Equal(19, field.Text.Length);
        host.RunFor(0.5f);
        int left = field.Text.Length;
        // At most 17 means that at least two repeats came. At least 1 matters too: with an empty
        // field the last check would pass even if the key were still repeating.
        Assert.InRange(left, 1, 17);
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: KeyCode.Backspace));
        host.RunFor(0.5f);

        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void CtrlVPastesFromTheClipboardHookWithinTheLimit()
    {
        using var host = new HeadlessHost();
        InputField field = MakeField(Ui.Root());
        field.CharacterLimit = 6;
        InputField.ClipboardGetter = () => "xy\nzwvu";
        try
        {
            host.Click("Name");
            host.Type("ab");
            // Control is queued ahead of V and released after it, so it is down when V is handled.
            Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: KeyCode.LeftControl));
            host.Key(KeyCode.V);
            Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: KeyCode.LeftControl));
            host.RunFrames();
        }
        finally
        {
            // The getter is static, so it is cleared even when a step fails; otherwise later tests
            // would paste this text.
            InputField.ClipboardGetter = null;
        }

        // The line break is dropped before the limit is applied: "ab" leaves room for four, and x,
        // y, z and w fill it. Had the break counted, the w would be missing.
        Assert.Equal("abxyzw", field.Text);
    }
}
