using System.Numerics;

namespace Engine;

public sealed partial class InputField
{
    private readonly List<float> widths = [];
    private Image? caretImage;
    private int drawStart;
    private int drawEnd;
    private double blinkStart;
    private float shownRoom = -1;

    /// <summary>Blinks per second; 0 keeps the caret steady.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 4f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The caret's image while editing; null until the field is first focused.</summary>
    public Image? Caret => caretImage;

    /// <summary>The part of the text on show; the rest is scrolled out of the box.</summary>
    public string VisibleText => textComponent?.Value ?? string.Empty;

    private string Shown => contentType == InputContentType.Password ? new string(AsteriskChar, text.Length) : text;

    /// <summary>Fits the text again when the box changed width, as a layout or a builder sizing it late does.</summary>
    private void RefitIfResized()
    {
        if (textComponent != null && MathF.Abs(textComponent.RectTransform.Rect.Width - shownRoom) > 0.01f)
            UpdateDisplay();
    }

    private void RestartBlink() => blinkStart = Time.RealtimeSinceStartup;

    private void UpdateDisplay()
    {
        if (placeholder != null)
            placeholder.Enabled = text.Length == 0;
        if (textComponent == null)
            return;
        string shown = Shown;
        MeasureCharacters(shown);
        shownRoom = textComponent.RectTransform.Rect.Width;
        FitWindow(shownRoom);
        textComponent.Value = shown[drawStart..drawEnd];
        PlaceCaret();
    }

    private void MeasureCharacters(string shown)
    {
        widths.Clear();
        FontAsset? font = textComponent!.Font ?? Fonts.Default;
        for (int i = 0; i < shown.Length; i++)
            widths.Add(Fonts.Metrics.MeasureWidth(font, shown.AsSpan(i, 1), textComponent.FontSize));
    }

    /// <summary>Picks the run of characters that fits the box: from the start when idle, around the caret while editing.</summary>
    private void FitWindow(float room)
    {
        int n = widths.Count;
        if (!focused)
        {
            drawStart = 0;
            drawEnd = FitForward(0, room);
            return;
        }

        drawStart = Math.Clamp(drawStart, 0, caret);
        drawEnd = FitForward(drawStart, room);
        if (caret > drawEnd)
        {
            drawEnd = caret;
            drawStart = drawEnd;
            while (drawStart > 0 && Width(drawStart - 1, drawEnd) <= room)
                drawStart--;
        }

        // after deleting near the end, bring back what fits on the left
        if (drawEnd == n)
        {
            while (drawStart > 0 && Width(drawStart - 1, drawEnd) <= room)
                drawStart--;
        }
    }

    private int FitForward(int from, float room)
    {
        int end = from;
        float w = 0;
        while (end < widths.Count && w + widths[end] <= room + 0.01f)
            w += widths[end++];
        return end;
    }

    private float Width(int from, int to)
    {
        float w = 0;
        for (int i = from; i < to; i++)
            w += widths[i];
        return w;
    }

    /// <summary>Left edge of the visible line in the text's own space, as its alignment puts it.</summary>
    private float LineLeft(RectF r)
    {
        float lineWidth = Width(drawStart, drawEnd);
        return ((int)textComponent!.Alignment % 3) switch
        {
            0 => r.X,
            1 => r.X + ((r.Width - lineWidth) / 2),
            _ => r.XMax - lineWidth,
        };
    }

    private void PlaceCaret()
    {
        if (!focused)
        {
            if (caretImage != null)
                caretImage.Enabled = false;
            return;
        }

        Text label = textComponent!;
        if (caretImage == null || caretImage.IsDestroyed || caretImage.GameObject.Parent != label.GameObject)
        {
            var go = new GameObject("Caret", label.GameObject);
            caretImage = go.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }

        RectF r = label.RectTransform.Rect;
        float lineHeight = Fonts.Metrics.LineHeight(label.Font ?? Fonts.Default, label.FontSize);
        float x = LineLeft(r) + Width(drawStart, Math.Clamp(caret, drawStart, drawEnd));
        float y = ((int)label.Alignment / 3) switch
        {
            0 => r.YMax - (lineHeight / 2),
            1 => r.Y + (r.Height / 2),
            _ => r.Y + (lineHeight / 2),
        };
        caretImage.Color = CaretColor;
        caretImage.RectTransform.SizeDelta = new Vector2(CaretWidth, lineHeight);
        caretImage.RectTransform.LocalPosition = new Vector3(x, y, 0);
        UpdateCaretBlink();
    }

    private void UpdateCaretBlink()
    {
        if (caretImage == null || caretImage.IsDestroyed)
            return;
        bool on = focused;
        if (on && CaretBlinkRate > 0)
        {
            double period = 1.0 / CaretBlinkRate;
            on = (Time.RealtimeSinceStartup - blinkStart) % period < period / 2;
        }

        caretImage.Enabled = on;
    }

    /// <summary>The character boundary nearest a screen point.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent == null)
            return text.Length;
        RectTransform rt = textComponent.RectTransform;
        float x = rt.ScreenToLocal(screenPoint).X - LineLeft(rt.Rect);
        int index = drawStart;
        float at = 0;
        while (index < drawEnd && at + (widths[index] / 2) < x)
            at += widths[index++];
        return index;
    }
}
