/*
 * Checks where SpriteAtlas.FreeBlock places its block on a page, given the rectangles sprites
 * already use. The block must stay a full texel away from each sprite, and the result is null when
 * there is no room.
 */
namespace Engine.Tests.Assets;

public sealed class SolidBlockTests
{
    /// <summary>
    /// In the fourth row the sprites leave x 30 to 33 free; with one clear texel on either side
    /// that leaves two columns, which counts as no room.
    /// </summary>
    public static TheoryData<string, string, string> Pages => new()
    {
        // page size, sprites as x,y,w,h, expected block's top-left or "none"
        { "64x32", "", "61,29" },
        { "64x32", "2,2,20,20", "61,29" },
        { "64x32", "40,10,24,22;0,10,20,22;0,0,64,8", "29,29" },
        { "64x32", "0,0,30,32;34,0,30,32", "none" },
        { "64x32", "0,0,64,32", "none" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void APageKeepsAWhiteBlockClearOfEverySpriteWhereItHasRoom(string size, string sprites, string expected)
    {
        int[] wh = [.. size.Split('x').Select(int.Parse)];
        var page = new Texture2D([], wh[0], wh[1]);
        // Dropping empty entries turns an empty text into an empty list; int.Parse would throw on
        // it otherwise.
        List<RectI> used = [.. sprites.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split(',').Select(int.Parse).ToArray()).Select(r => new RectI(r[0], r[1], r[2], r[3]))];

        RectI? block = SpriteAtlas.FreeBlock(page, used);

        Assert.Equal(expected, block is { } b ? $"{b.X},{b.Y}" : "none");
        if (block is { } found)
        {
            foreach (RectI r in used)
            {
                // Distance on one axis is enough: a block at x 61 clears a sprite at 2 with width
                // 20, as 61 >= 23.
                bool apart = found.X >= r.X + r.Width + 1 || r.X >= found.X + found.Width + 1 || found.Y >= r.Y + r.Height + 1 || r.Y >= found.Y + found.Height + 1;
                Assert.True(apart, $"the block at {found.X},{found.Y} is within a texel of {r}");
            }
        }
    }

    [Fact]
    public void ABlockIsFoundInsideThePageWhenEveryCornerIsTaken()
    {
        var page = new Texture2D([], 64, 64);
        RectI[] corners = [new(0, 0, 10, 10), new(54, 0, 10, 10), new(0, 54, 10, 10), new(54, 54, 10, 10), new(20, 20, 44, 30)];

        RectI block = SpriteAtlas.FreeBlock(page, corners) ?? throw new Xunit.Sdk.XunitException("no block on a page with room");

        Assert.All(corners, r => Assert.False(block.X < r.X + r.Width + 1 && r.X < block.X + block.Width + 1 && block.Y < r.Y + r.Height + 1 && r.Y < block.Y + block.Height + 1));
    }
}
