/*
 * Checks that cutting a quad to a clip rectangle moves its corners and texture coordinates
 * together, and that a quad wholly outside is dropped. Each case is parsed from text, confirmed as
 * axis-aligned, cut in place and formatted back for comparison.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Desktop.Tests.Rendering;

public sealed class QuadClipTests
{
    /// <summary>
    /// The mirrored quad comes back with its left at 20 and its right at 30, so the mirroring moves
    /// into u: 1 at x 20, and 0.5 at x 30, half way from 40 to 20.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        // quad: left, top, right, bottom as the picture has them (right < left when mirrored), uv u0 v0 u1 v1;
        // expected: left top right bottom | u0 v0 u1 v1 after the cut to the clip 10,10 to 30,30, or "gone"
        { "0 0 40 40 | 0 0 1 1", "10 10 30 30 | 0.25 0.25 0.75 0.75" },
        { "15 5 25 20 | 0 0 1 1", "15 10 25 20 | 0 0.333 1 1" },
        { "40 20 20 40 | 0 0 1 1", "20 20 30 30 | 1 0 0.5 0.5" },
        { "0 0 20 20 | 0.5 0.5 0.75 0.75", "10 10 20 20 | 0.625 0.625 0.75 0.75" },
        { "31 0 40 40 | 0 0 1 1", "gone" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void AnAxisAlignedQuadIsCutWithItsTextureCoordinates(string quad, string expected)
    {
        string[] halves = quad.Split('|');
        float[] p = Numbers(halves[0]), uv = Numbers(halves[1]);
        var q = new BatchQuad
        {
            TopLeft = new(p[0], p[1]),
            BottomLeft = new(p[0], p[3]),
            BottomRight = new(p[2], p[3]),
            TopRight = new(p[2], p[1]),
            Uv = new Vector4(uv[0], uv[1], uv[2], uv[3]),
        };
        Assert.True(QuadClip.IsAxisAligned(in q));

        bool kept = QuadClip.Cut(ref q, new RectF(10, 10, 20, 20));

        string actual = kept
            ? $"{N(q.TopLeft.X)} {N(q.TopLeft.Y)} {N(q.BottomRight.X)} {N(q.BottomRight.Y)} | {N(q.Uv.X)} {N(q.Uv.Y)} {N(q.Uv.Z)} {N(q.Uv.W)}"
            : "gone";
        Assert.Equal(expected, actual);
        // The text shows only two opposite corners, so this checks that the other two still share
        // the left, top and right edges.
        if (kept)
            Assert.Equal((q.TopLeft.X, q.TopRight.Y, q.BottomRight.X), (q.BottomLeft.X, q.TopLeft.Y, q.TopRight.X));
    }

    [Fact]
    public void ARotatedQuadIsNotAxisAligned()
    {
        var q = new BatchQuad { TopLeft = new(10, 0), BottomLeft = new(0, 10), BottomRight = new(10, 20), TopRight = new(20, 10) };
        Assert.False(QuadClip.IsAxisAligned(in q));
    }

    private static float[] Numbers(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture))];

    /// <summary>
    /// Three decimals let a cut at 5 of 15 units be written as 0.333.
    /// </summary>
    private static string N(float v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);
}
