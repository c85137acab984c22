/*
 * Lays out a string inside its rectangle and sends it to a draw list as coloured runs, with an
 * optional shadow and outline. Layout is cached in two stages: FitOwn finds the lines and size
 * this text would take alone, and EnsureLayout derives the drawn lines from them, at a smaller
 * size when the size group demands it. Populate, DrawnSize and Lines go through EnsureLayout
 * before they touch the drawn lines. Positions are worked out in the rectangle's local space, with
 * y pointing up, and transformed run by run.
 */
using System.Numerics;

namespace Engine;

/// <summary>A text in a rectangle: font, size, alignment, wrapping, best fit, an optional outline, rich-text colours.</summary>
public sealed class Text : Graphic
{
    private string text = string.Empty;
    /// <summary>
    /// The lines as drawn; the same list object as fitLines when the group does not force a smaller
    /// size.
    /// </summary>
    private List<TextLayout.Line>? lines;
    private float layoutSize;
    /// <summary>
    /// The inputs fitLines was built from, compared by value in FitOwn to decide whether a new
    /// layout is needed.
    /// </summary>
    private (string, float, float, float, FontAsset?, bool, bool, bool, int, int, Color) layoutKey;
    private List<TextLayout.Line>? fitLines;
    private float fitSize;

    /// <summary>
    /// UIRenderer.Raycast skips graphics without this flag, so a label lets clicks through to the
    /// control beneath it.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        // Null becomes empty, since Populate reads the length and the layout parses the string
        // without a null check.
        set => text = value ?? string.Empty;
    }

    public FontAsset? Font { get; set; }

    public float FontSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>True: lines break to fit the width; false: lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10;

    /// <summary>Texts drawn in one size with this one, the largest at which all of them fit; none by default.</summary>
    public TextSizeGroup? SizeGroup { get; internal set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float DrawnSize
    {
        get
        {
            EnsureLayout();
            return layoutSize;
        }
    }

    /// <summary>
    /// Run colours here leave out the alpha of Color, which Populate multiplies in when drawing.
    /// </summary>
    public IReadOnlyList<TextLayout.Line> Lines
    {
        get
        {
            EnsureLayout();
            return lines!;
        }
    }

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            // Measured at FontSize, not at the best-fit size, and laid out anew on each read.
            List<TextLayout.Line> l = TextLayout.Layout(text, Color, RichText, false, float.MaxValue, FontSize, ResolvedFont, Fonts.Metrics);
            return l.Count == 0 ? 0 : l.Max(x => x.Width);
        }
    }

    /// <summary>Height of the text as wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            List<TextLayout.Line> l = TextLayout.Layout(text, Color, RichText, Wrap, RectTransform.Rect.Width, FontSize, ResolvedFont, Fonts.Metrics);
            // Empty text still lays out as one empty line, so the result is then one line height,
            // not zero.
            return l.Count * Fonts.Metrics.LineHeight(ResolvedFont, FontSize) * LineSpacing;
        }
    }

    private FontAsset? ResolvedFont => Font ?? Fonts.Default;

    public override void Populate(DrawList list, float alpha, RectF? clip)
    {
        if (text.Length == 0)
            return;
        EnsureLayout();
        // The layout is built with an opaque base colour, so the fade comes in only here and
        // changing it needs no new layout.
        float a = Color.A * alpha;
        if (a <= 0.001f)
            return;
        RectF r = RectTransform.Rect;
        Matrix3x2 m = RectTransform.LocalToWorld;
        float worldScale = RectTransform.LossyScale.Y;
        float lineHeight = Fonts.Metrics.LineHeight(ResolvedFont, layoutSize) * LineSpacing;
        float total = lines!.Count * lineHeight;
        // Alignment is read as a 3 by 3 grid: value 5 gives row 1 and column 2, which is middle
        // height and right-aligned.
        int row = (int)Alignment / 3, col = (int)Alignment % 3;
        // Top edge of the first line. In a rectangle from y 0 to 100, two lines of 20 centred give
        // 50 + 20 = 70, and the second line starts at 50.
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Y + (r.Height / 2) + (total / 2),
            _ => r.Y + total,
        };
        FontAsset? font = ResolvedFont;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLayout.Line line = lines[li];
            float left = col switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - line.Width) / 2),
                _ => r.XMax - line.Width,
            };
            float y = top - (li * lineHeight);
            foreach (TextLayout.Run run in line.Runs)
            {
                var local = new Vector2(left + run.X, y);
                Vector2 p = Vector2.Transform(local, m);
                Color c = run.Color.WithAlpha(run.Color.A * a);
                // Drawing order is stacking order: shadow first, then the outline, then the text
                // itself on top.
                if (ShadowColor.A > 0)
                    list.AddText(run.Text, font, layoutSize * worldScale, p + (ShadowOffset * worldScale), ShadowColor.WithAlpha(ShadowColor.A * a), clip);
                if (OutlineColor.A > 0 && OutlineWidth > 0)
                {
                    float o = OutlineWidth * worldScale;
                    Color oc = OutlineColor.WithAlpha(OutlineColor.A * a);
                    // The outline is the same run drawn four times, shifted left, right, down and
                    // up by the scaled width.
                    list.AddText(run.Text, font, layoutSize * worldScale, p + new Vector2(-o, 0), oc, clip);
                    list.AddText(run.Text, font, layoutSize * worldScale, p + new Vector2(o, 0), oc, clip);
                    list.AddText(run.Text, font, layoutSize * worldScale, p + new Vector2(0, -o), oc, clip);
                    list.AddText(run.Text, font, layoutSize * worldScale, p + new Vector2(0, o), oc, clip);
                }

                list.AddText(run.Text, font, layoutSize * worldScale, p, c, clip);
            }
        }
    }

    /// <summary>The size best fit gives this text on its own, whatever its group.</summary>
    internal float FitSize
    {
        get
        {
            // Must stay on FitOwn: the group's Size reads this property, and EnsureLayout reads
            // the group's Size, so calling EnsureLayout here would recurse.
            FitOwn();
            return fitSize;
        }
    }

    private void EnsureLayout()
    {
        bool changed = FitOwn();
        // The group can only shrink a text: own fit 30 and group 24 give 24. A group with no shown
        // member reports float.MaxValue, which leaves the own fit.
        float size = MathF.Min(SizeGroup?.Size ?? fitSize, fitSize);
        if (!changed && size == layoutSize)
            return;
        lines = size == fitSize ? fitLines : TextLayout.Layout(text, Color.WithAlpha(1), RichText, Wrap, RectTransform.Rect.Width, size, ResolvedFont, Fonts.Metrics);
        layoutSize = size;
    }

    /// <summary>Best fit on its own; true when anything it depends on changed since the last time.</summary>
    private bool FitOwn()
    {
        RectF r = RectTransform.Rect;
        FontAsset? font = ResolvedFont;
        // Alpha is set to 1 in the key so that fading does not discard the layout. MinSize is
        // compared in whole hundredths.
        var key = (text, FontSize, r.Width, r.Height, font, Wrap, RichText, BestFit, (int)Alignment, (int)(MinSize * 100), Color with { A = 1 });
        if (fitLines != null && key.Equals(layoutKey))
            return false;
        layoutKey = key;
        float size = FontSize;
        List<TextLayout.Line> fitted = TextLayout.Layout(text, Color.WithAlpha(1), RichText, Wrap, r.Width, size, font, Fonts.Metrics);
        if (BestFit)
        {
            // Steps down by 2 and stops at MinSize even if the text still does not fit: from 13
            // with a minimum of 10 it tries 11, then 10. A MinSize above FontSize leaves FontSize
            // as it is.
            while (size > MinSize && !Fits(fitted, size, r, font))
            {
                size = MathF.Max(MinSize, size - 2);
                fitted = TextLayout.Layout(text, Color.WithAlpha(1), RichText, Wrap, r.Width, size, font, Fonts.Metrics);
            }
        }

        fitLines = fitted;
        fitSize = size;
        return true;
    }

    private bool Fits(List<TextLayout.Line> l, float size, RectF r, FontAsset? font)
    {
        float height = l.Count * Fonts.Metrics.LineHeight(font, size) * LineSpacing;
        // The half unit of slack keeps rounding in the measured sizes from forcing another step
        // down.
        return height <= r.Height + 0.5f && l.All(x => x.Width <= r.Width + 0.5f);
    }
}
