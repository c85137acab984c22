/*
 * Renders a player's board as one string per row, so a test can compare the whole board in one
 * assertion. It walks the rows from the top, finds each cell through its square and turns the
 * cell's state into one character.
 */
namespace ClientTests.Game;

/// <summary>A board as rows of text: '.' covered, 'F' flag, '!' exploded, '0' blank, digits for numbers.</summary>
internal static class BoardText
{
    public static string[] Of(MinerPlayer player)
    {
        GameInfo info = player.Info;
        var rows = new string[info.BoardY];
        for (int y = 0; y < info.BoardY; y++)
        {
            var row = new char[info.BoardX];
            for (int x = 0; x < info.BoardX; x++)
            {
                // Squares jump by 256 from row to row, so a running index would miss every row
                // after the first.
                BaseMineInfo cell = player.MineItems[BoardSquare.Loc2Sq(x, y)].Info;
                row[x] = cell.State switch
                {
                    MineState.Normal => '.',
                    MineState.Flag => 'F',
                    MineState.Boom => '!',
                    MineState.None => '0',
                    _ => (char)('0' + cell.Num),
                };
            }

            rows[y] = new string(row);
        }

        return rows;
    }
}
