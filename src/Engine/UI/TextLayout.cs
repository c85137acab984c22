/*
 * Turns a string into positioned, single-coloured runs grouped into lines. Parse strips the tags
 * and gives each character its colour, Layout splits the result at newlines, and Wrap breaks each
 * paragraph token by token as TokenEnd delimits them. MakeLine then joins neighbours of equal
 * colour into runs and measures them. No state is kept between calls, and the widths come from the
 * metrics passed in, so the same font and size must be used for measuring and drawing.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Breaks a text into lines that fit a width and into runs of one colour. Understands the rich-text colour tag
/// &lt;color=#RRGGBB&gt;...&lt;/color&gt;; other tags of the same form (b, i, size) are dropped.
/// </summary>
public static class TextLayout
{
    public readonly record struct Run(string Text, float X, Color Color);

    /// <summary>
    /// Run positions count from the start of the line, and Width is the sum of the run widths; the
    /// caller applies the alignment.
    /// </summary>
    public readonly record struct Line(List<Run> Runs, float Width);

    private readonly record struct Glyph(char Char, Color Color);

    /// <summary>
    /// Wide characters need no space between them to break a line: TokenEnd makes each one a token
    /// of its own, apart from attached punctuation.
    /// </summary>
    public static bool IsWide(char c) =>
        (c >= 0x1100 && c <= 0x115F) || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3)
        || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6);

    /// <summary>The text without rich-text tags.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        // Uses the same parser as Layout, so the tags removed here are those that are not drawn.
        // The colour passed is irrelevant, as only the characters are kept.
        foreach (Glyph g in Parse(text, Color.White, rich: true))
            sb.Append(g.Char);
        return sb.ToString();
    }

    public static List<Line> Layout(string text, Color baseColor, bool rich, bool wrap, float maxWidth, float size, FontAsset? font, IFontMetrics metrics)
    {
        // Tags are parsed before the split into paragraphs, so a colour carries on across newlines
        // until its closing tag.
        List<Glyph> glyphs = Parse(text, baseColor, rich);
        var lines = new List<Line>();
        var current = new List<Glyph>();
        // Runs one step past the end to flush the last paragraph. Empty text therefore gives one
        // empty line, and "a\n" gives two lines.
        for (int i = 0; i <= glyphs.Count; i++)
        {
            if (i == glyphs.Count || glyphs[i].Char == '\n')
            {
                if (wrap)
                    Wrap(current, maxWidth, size, font, metrics, lines);
                else
                    lines.Add(MakeLine(current, size, font, metrics));
                current = [];
                continue;
            }

            // Carriage returns are dropped, so "\r\n" breaks the line once.
            if (glyphs[i].Char != '\r')
                current.Add(glyphs[i]);
        }

        return lines;
    }

    /// <summary>
    /// Fills each line greedily: a token goes on the current line if it fits, otherwise it starts
    /// the next one. The running lineWidth only decides the breaks; the stored width is measured
    /// again by MakeLine.
    /// </summary>
    private static void Wrap(List<Glyph> glyphs, float maxWidth, float size, FontAsset? font, IFontMetrics metrics, List<Line> lines)
    {
        // A blank paragraph keeps its line, so it still takes up height.
        if (glyphs.Count == 0)
        {
            lines.Add(new Line([], 0));
            return;
        }

        var line = new List<Glyph>();
        float lineWidth = 0;
        int i = 0;
        while (i < glyphs.Count)
        {
            int end = TokenEnd(glyphs, i);

            float w = Measure(glyphs, i, end, size, font, metrics);
            // An empty line accepts a token whatever its width, since moving it to yet another
            // empty line would gain nothing.
            if (lineWidth + w > maxWidth + 0.01f && line.Count > 0)
            {
                // A space beyond the edge is dropped rather than carried over to begin the next
                // line.
                if (glyphs[i].Char == ' ')
                {
                    i = end;
                    continue;
                }

                // Spaces left at the break are cut off, as they would count in the width and shift
                // centred or right-aligned lines.
                lines.Add(MakeLine(TrimEnd(line), size, font, metrics));
                line = [];
                lineWidth = 0;
            }

            // A single character cannot be split further, so it is placed even when it is wider
            // than the line.
            if (w > maxWidth + 0.01f && end - i > 1)
            {
                // a word wider than the whole line breaks between letters
                for (int k = i; k < end; k++)
                {
                    float cw = Measure(glyphs, k, k + 1, size, font, metrics);
                    // punctuation overhangs the edge rather than begin a line or be left at its end
                    bool mayBreak = !IsClosing(glyphs[k].Char) && (k == i || !IsOpening(glyphs[k - 1].Char));
                    // With a width of 25 and letters of 10, "abcde" becomes "ab", "cd" and "e".
                    // The last piece stays open, so following tokens may join it.
                    if (lineWidth + cw > maxWidth + 0.01f && line.Count > 0 && mayBreak)
                    {
                        lines.Add(MakeLine(line, size, font, metrics));
                        line = [];
                        lineWidth = 0;
                    }

                    line.Add(glyphs[k]);
                    lineWidth += cw;
                }
            }
            else
            {
                for (int k = i; k < end; k++)
                    line.Add(glyphs[k]);
                lineWidth += w;
            }

            i = end;
        }

        lines.Add(MakeLine(TrimEnd(line), size, font, metrics));
    }

    /// <summary>
    /// Where the token that starts at <paramref name="i"/> ends. A token is a word of narrow letters, a single wide
    /// character, or a single space; opening punctuation holds on to what follows it and closing punctuation to what
    /// comes before, so that no line begins with "，" or "）" nor ends with "（".
    /// </summary>
    private static int TokenEnd(List<Glyph> glyphs, int i)
    {
        // Each space is its own token, so Wrap can drop one at the edge without touching a word.
        if (glyphs[i].Char == ' ')
            return i + 1;
        int end = i;
        while (end < glyphs.Count && IsOpening(glyphs[end].Char))
            end++;
        // An opening mark followed by a space or the end of the paragraph stands as a token by
        // itself.
        if (end < glyphs.Count && glyphs[end].Char != ' ')
        {
            // For "「中」。" the opening mark, one wide character and both closing marks form one
            // token, while "ab中" ends after "ab".
            if (IsWide(glyphs[end].Char))
            {
                end++;
            }
            else
            {
                while (end < glyphs.Count && glyphs[end].Char != ' ' && !IsWide(glyphs[end].Char))
                    end++;
            }
        }

        // Needed after narrow words too: in "ab，" the comma counts as wide and stops the word
        // loop, and is attached here.
        while (end < glyphs.Count && IsClosing(glyphs[end].Char))
            end++;
        // Wrap moves on to this index, so it must lie past the start or its loop would not end.
        return Math.Max(end, i + 1);
    }

    /// <summary>Punctuation that may not begin a line.</summary>
    public static bool IsClosing(char c) => c switch
    {
        '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '』' or '》' or '〉' or '】' or '〕' or '〗' or '〙' or '〛'
            or '］' or '｝' or '’' or '”' or '…' or '‥' or '・' or '·' or '～' or '％' or '．' or '｡' or '｣' or '､' or 'ー' or '々' => true,
        ',' or '.' or ';' or ':' or '!' or '?' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    /// <summary>Punctuation that may not end a line.</summary>
    public static bool IsOpening(char c) => c switch
    {
        '（' or '「' or '『' or '《' or '〈' or '【' or '〔' or '〖' or '〘' or '〚' or '［' or '｛' or '‘' or '“' or '｢' => true,
        '(' or '[' or '{' => true,
        _ => false,
    };

    /// <summary>
    /// Returns the same list when there is nothing to cut and a shortened copy otherwise; the
    /// argument is not changed.
    /// </summary>
    private static List<Glyph> TrimEnd(List<Glyph> line)
    {
        int n = line.Count;
        while (n > 0 && line[n - 1].Char == ' ')
            n--;
        return n == line.Count ? line : line.GetRange(0, n);
    }

    private static float Measure(List<Glyph> glyphs, int from, int to, float size, FontAsset? font, IFontMetrics metrics)
    {
        // Short pieces use the stack to avoid an allocation per token; longer words go to the
        // heap, because their length has no limit.
        Span<char> buffer = to - from <= 256 ? stackalloc char[to - from] : new char[to - from];
        for (int k = from; k < to; k++)
            buffer[k - from] = glyphs[k].Char;
        return metrics.MeasureWidth(font, buffer, size);
    }

    private static Line MakeLine(List<Glyph> glyphs, float size, FontAsset? font, IFontMetrics metrics)
    {
        var runs = new List<Run>();
        float x = 0;
        int start = 0;
        // A run is closed when the colour changes or the line ends, hence the extra step past the
        // last index. "ab" in red and "c" in white give "ab" at 0 and "c" at the measured width of
        // "ab". No characters give no runs and width 0.
        for (int i = 1; i <= glyphs.Count; i++)
        {
            if (i < glyphs.Count && glyphs[i].Color == glyphs[start].Color)
                continue;
            var sb = new StringBuilder(i - start);
            for (int k = start; k < i; k++)
                sb.Append(glyphs[k].Char);
            string s = sb.ToString();
            runs.Add(new Run(s, x, glyphs[start].Color));
            x += metrics.MeasureWidth(font, s, size);
            start = i;
        }

        return new Line(runs, x);
    }

    /// <summary>
    /// Colours nest through a stack that holds the colour to return to. A colour left open lasts to
    /// the end of the text.
    /// </summary>
    private static List<Glyph> Parse(string text, Color baseColor, bool rich)
    {
        var glyphs = new List<Glyph>(text.Length);
        var colors = new Stack<Color>();
        Color color = baseColor;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // Without a closing bracket, or with a tag that is not recognised, the "<" falls
                // through and is kept as an ordinary character.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        ReadOnlySpan<char> value = tag[6..].Trim('"');
                        // Pushed even if the value turns out to be unknown, so that the matching
                        // closing tag pops the right colour.
                        colors.Push(color);
                        color = Color.TryParseHex(value, out Color parsed) ? parsed.WithAlpha(parsed.A * baseColor.A) : NamedColor(value, color);
                        i = close;
                        continue;
                    }

                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        // A closing tag without an opening one falls back to the base colour.
                        color = colors.Count > 0 ? colors.Pop() : baseColor;
                        i = close;
                        continue;
                    }

                    if (IsStyleTag(tag))
                    {
                        i = close;
                        continue;
                    }
                }
            }

            glyphs.Add(new Glyph(c, color));
        }

        return glyphs;
    }

    private static bool IsStyleTag(ReadOnlySpan<char> tag)
    {
        // Removing the slash lets one test cover both opening and closing tags.
        if (tag.Length > 0 && tag[0] == '/')
            tag = tag[1..];
        // Only size is matched by its beginning, since it carries a value, as in "size=30".
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("i", StringComparison.OrdinalIgnoreCase)
            || tag.StartsWith("size", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Names match in any letter case. An unknown name returns the fallback, the colour in force,
    /// so the tag disappears without changing anything.
    /// </summary>
    private static Color NamedColor(ReadOnlySpan<char> name, Color fallback) => name.ToString().ToLowerInvariant() switch
    {
        "red" => Color.Red,
        "green" => Color.Green,
        "white" => Color.White,
        "black" => Color.Black,
        "yellow" => new Color(1, 0.92f, 0.016f),
        "orange" => new Color(1, 0.65f, 0),
        "blue" => new Color(0, 0, 1),
        "grey" or "gray" => Color.Gray,
        _ => fallback,
    };
}
