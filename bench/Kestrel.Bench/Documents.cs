using System.Globalization;
using System.Text;

namespace Kestrel.Bench;

/// <summary>
/// The two texts the game reads and writes most: one RPC message, and the saved board of the
/// largest level. Built here by hand so that no library under test shapes its own input.
/// </summary>
public static class Documents
{
    public const string Rpc = "Rpc";
    public const string Board = "Board";

    public static string Get(string name) => name switch
    {
        Rpc => RpcMessage,
        Board => BoardSave,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>About 200 bytes: a game operation with its envelope and a short error text.</summary>
    public static readonly string RpcMessage =
        "{\"T\":1,\"ID\":12,\"A\":\"Game.AddOperate\",\"P\":{\"pos\":1234,\"type\":1,\"isFirst\":true,"
        + "\"minePos\":[3,261,518,1030,2053],\"leftFlag\":94},\"E\":null,\"EX\":\"desk 4021, seat 2\",\"R\":{\"ok\":true,\"coin\":1250}}";

    /// <summary>A level-5 save: 18 x 27 = 486 cell records, the participant and the board size.</summary>
    public static readonly string BoardSave = BuildBoard(columns: 18, rows: 27, mines: 99);

    private static string BuildBoard(int columns, int rows, int mines)
    {
        var rng = new Random(5);
        var text = new StringBuilder(40_000);
        text.Append(CultureInfo.InvariantCulture, $"{{\"BoardX\":{columns},\"BoardY\":{rows},\"MineCount\":{mines},");
        text.Append("\"Player\":{\"Index\":0,\"State\":2,\"Result\":0,\"usedTime\":754,\"LeftMines\":87,")
            .Append("\"IsFirstSweep\":false,\"FirstSweepSq\":1289,\"LeftRelive\":1,\"MinesSqs\":[");
        for (int i = 0; i < mines; i++)
        {
            text.Append(i == 0 ? "" : ",").Append((rng.Next(columns) + (rng.Next(rows) * 256)).ToString(CultureInfo.InvariantCulture));
        }

        text.Append("]},\"Info\":[");
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                bool found = rng.Next(3) == 0;
                text.Append(x + y == 0 ? "{" : ",{")
                    .Append("\"IsFind\":").Append(found ? "true" : "false")
                    .Append(CultureInfo.InvariantCulture, $",\"State\":{(found ? 4 : rng.Next(1, 3))}")
                    .Append(CultureInfo.InvariantCulture, $",\"Num\":{rng.Next(9)}")
                    .Append(CultureInfo.InvariantCulture, $",\"MineSq\":{x + (y * 256)}")
                    .Append(",\"PlayerIndex\":0")
                    .Append(CultureInfo.InvariantCulture, $",\"IsMineRate\":{(rng.Next(4) == 0 ? rng.Next(101) : -1)}}}");
            }
        }

        return text.Append("]}").ToString();
    }
}
