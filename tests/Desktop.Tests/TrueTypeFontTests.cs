/*
 * Checks the font parser on the Default.ttf beside the test assembly: advances, vertical metrics,
 * glyph presence and the engine metrics built on them. Expected widths are in font units, 2048 to
 * the em. Data that is not a single complete font must be refused with a FormatException.
 */
using Engine;
using Engine.Raylib;

namespace Desktop.Tests;

/// <summary>The shipped font read by our own parser, against figures read from its tables independently.</summary>
public sealed class TrueTypeFontTests
{
    private static readonly byte[] fontBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "Default.ttf"));

    [Theory]
    [InlineData("", 0)]
    [InlineData("M", 1782)]
    [InlineData("i", 530)]
    [InlineData(" ", 532)]
    [InlineData("Mi", 2312)]
    [InlineData("扫雷", 4096)] // Simplified, through the full Unicode character map
    [InlineData("掃", 2048)] // Traditional
    [InlineData("—·", 2597)]
    [InlineData("\U00010400", 1304)] // beyond the Basic Multilingual Plane: one glyph for the surrogate pair
    [InlineData("\U00010401", 2048)] // not in the font: the missing glyph's advance
    public void MeasuresWithTheFontsOwnAdvances(string text, int units)
    {
        TrueTypeFont font = TrueTypeFont.Parse(fontBytes);
        // The result is in ems: M gives 1782 / 2048, about 0.8701. Mi is 1782 + 530 = 2312 units,
        // the plain sum of both advances without kerning.
        Assert.Equal(units / 2048f, font.MeasureEm(text), 4);
    }

    [Fact]
    public void ReadsTheVerticalMetricsAndWhichGlyphsExist()
    {
        TrueTypeFont font = TrueTypeFont.Parse(fontBytes);
        Assert.Equal((2048, 1918, -483, 0), (font.UnitsPerEm, font.Ascent, font.Descent, font.LineGap));
        Assert.True(font.HasGlyph('A') && font.HasGlyph('雷') && font.HasGlyph(0x10400));
        Assert.False(font.HasGlyph(0x10401));
    }

    [Fact]
    public void MetricsOfTheEngineUseTheFont()
    {
        var asset = new FontAsset(fontBytes) { Name = "Default" };
        var metrics = new TrueTypeFontMetrics();
        // Two glyphs of 2048 units each are 2 em, which is 80 at size 40.
        Assert.Equal(80f, metrics.MeasureWidth(asset, "扫雷", 40), 3);
        // Descent is stored as a negative number, so its size is added to the ascent: 2401 / 2048
        // * 40 is about 46.89. The line gap of 0 adds nothing.
        Assert.Equal((1918 + 483) / 2048f * 40, metrics.LineHeight(asset, 40), 3);
    }

    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "a collection", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16] },
        { "cut short", fontBytes[..400] },
        { "text", "not a font at all, only some words"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void RefusesWhatIsNotASingleTrueTypeFont(string what, byte[] bytes)
    {
        // Assert.Throws accepts only this exact type, so an index error from reading past the end
        // of the cut font would fail the case.
        FormatException e = Assert.Throws<FormatException>(() => TrueTypeFont.Parse(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
