/*
 * Builds a board of 18 by 27 cells with its player data, writes it, parses it and compares the
 * result. The comparison is made on text, because separately built JObject instances are not equal
 * to each other. Spot checks then read single values back through indexers and dotted paths.
 */
using Kestrel.Data.Json;

namespace Kestrel.Tests.Json;

/// <summary>A whole saved board, the largest record the game keeps, through write and read.</summary>
public class SaveRecordTests
{
    [Fact]
    public void A_level_five_save_reads_back_as_written()
    {
        JObject save = BuildSave(columns: 18, rows: 27);

        string compact = save.ToString();
        JObject read = JObject.Parse(compact)!;

        Assert.Equal(compact, read.ToString());
        // The indented form must carry the same data, so parsing it and writing it compactly has
        // to give the first text again.
        Assert.Equal(compact, JObject.Parse(save.ToFormatString())!.ToString());
        JArray cells = read["Info"].AsArray();
        Assert.Equal(18 * 27, cells.Count);
        // The last cell has x = 17 and y = 26, hence 17 + 26 * 256 = 6673.
        Assert.Equal(17 + (26 * 256), cells.Last!["MineSq"].AsInt());
        // OptInt must return the stored -1 and not its fallback 0. Cell 5 is square 5, and 5 % 3
        // is 2, so IsFind is false.
        Assert.Equal(-1, cells[5]["IsMineRate"].OptInt(0));
        Assert.False(cells[5]["IsFind"].AsBool());
        Assert.Equal(99, read.Get("Player.MinesSqs").Count);
        Assert.Equal(-1, read.Get("Player.FirstSweepSq").AsInt());
    }

    private static JObject BuildSave(int columns, int rows)
    {
        var cells = new JArray();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                // Rows are 256 apart, so squares stay unique as long as a row has at most 256
                // columns.
                int square = x + (y * 256);
                cells.Add(new JObject
                {
                    { "IsFind", square % 3 == 0 },
                    { "State", square % 5 },
                    { "Num", square % 9 },
                    { "MineSq", square },
                    { "PlayerIndex", 0 },
                    { "IsMineRate", -1 },
                });
            }
        }

        return new JObject
        {
            { "BoardX", columns },
            { "BoardY", rows },
            { "MineCount", 99 },
            {
                "Player", new JObject
                {
                    { "Index", 0 }, { "State", 2 }, { "Result", 0 }, { "usedTime", 754 }, { "LeftMines", 87 },
                    { "IsFirstSweep", false }, { "FirstSweepSq", -1 }, { "LeftRelive", 1 },
                    { "MinesSqs", new JArray(Enumerable.Range(0, 99).Select(i => (i * 37) % (rows * 256))) },
                }
            },
            { "Info", cells },
        };
    }
}
