using Engine;

namespace Engine.Tests.Widgets;

/// <summary>Where wrapped lines break: no line begins with closing punctuation or ends with opening punctuation.</summary>
public class LineBreakTests
{
    /// <summary>Wide characters one unit across, narrow ones half a unit: line widths below are in wide characters.</summary>
    private sealed class EvenMetrics : IFontMetrics
    {
        public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            foreach (char c in text)
                w += TextLayout.IsWide(c) ? 1 : 0.5f;
            return w;
        }

        public float LineHeight(FontAsset? font, float size) => 1;
    }

    public static TheoryData<string, float, string> Cases => new()
    {
        // the comma would begin the second line: the character before it goes down with it
        { "雷区里藏着地雷，翻开", 7, "雷区里藏着地|雷，翻开" },
        // a full stop alone on the last line
        { "翻开所有格子即可获胜。", 10, "翻开所有格子即可获|胜。" },
        { "遊戲結束後會顯示結果。", 10, "遊戲結束後會顯示結|果。" },
        // an opening bracket at the end of a line goes down with what it opens
        { "点右键（电脑上）", 4, "点右键|（电脑|上）" },
        { "他說：「好。」再見", 4, "他說：|「好。」|再見" },
        // closers in a row stay together, even past a line narrower than they are
        { "好了」。再见", 2, "好|了」。|再见" },
        // mixed with narrow words
        { "数字（1–8）表示", 4, "数字|（1–8）|表示" },
        { "按一下 OK，就好", 3, "按一下|OK，就|好" },
        { "Hello, world", 5, "Hello,|world" },
        // nothing to keep together: the plain greedy fill
        { "点击未翻开的格子", 3, "点击未|翻开的|格子" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_around_punctuation(string text, float width, string expected)
    {
        List<TextLayout.Line> lines = TextLayout.Layout(text, Color.White, rich: false, wrap: true, width, 1, null, new EvenMetrics());
        string[] texts = lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

        Assert.Equal(expected, string.Join("|", texts));
        Assert.All(texts, t => Assert.False(t.Length > 0 && TextLayout.IsClosing(t[0]), $"\"{t}\" begins with closing punctuation"));
        Assert.All(texts, t => Assert.False(t.Length > 0 && TextLayout.IsOpening(t[^1]), $"\"{t}\" ends with opening punctuation"));
    }
}
