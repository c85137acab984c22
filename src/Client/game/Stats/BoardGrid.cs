using System.Collections.Concurrent;

/// <summary>
/// The cells of a board size as plain indexes (x + y × width) with their neighbours, in the game's neighbour order.
/// Shared per size, so the solver and the statistics build no tables per board.
/// </summary>
public sealed class BoardGrid
{
    private static readonly ConcurrentDictionary<(int, int), BoardGrid> sizes = new();

    private readonly int[][] neighbours;

    private BoardGrid(int width, int height)
    {
        Width = width;
        Height = height;
        neighbours = new int[width * height][];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var around = new List<int>(8);
                for (int i = x - 1; i <= x + 1; i++)
                {
                    for (int j = y - 1; j <= y + 1; j++)
                    {
                        if (i >= 0 && j >= 0 && i < width && j < height && (i != x || j != y))
                            around.Add(i + (j * width));
                    }
                }

                neighbours[x + (y * width)] = [.. around];
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public int Count => Width * Height;

    /// <summary>The grid of a board size, made once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size without cells or wider than square indexes allow.</exception>
    public static BoardGrid Of(int width, int height)
    {
        if (width is < 1 or > BoardSquare.MaxColumns || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"no board of {width} x {height}");
        return sizes.GetOrAdd((width, height), key => new BoardGrid(key.Item1, key.Item2));
    }

    public int[] Neighbours(int cell) => neighbours[cell];

    public int Cell(int sq)
    {
        (int x, int y) = BoardSquare.Sq2Loc(sq);
        return x + (y * Width);
    }

    public int Square(int cell) => BoardSquare.Loc2Sq(cell % Width, cell / Width);

    /// <summary>Whether a square index names a cell of this grid.</summary>
    public bool Contains(int sq)
    {
        if (sq < 0)
            return false;
        (int x, int y) = BoardSquare.Sq2Loc(sq);
        return x < Width && y < Height && BoardSquare.Loc2Sq(x, y) == sq;
    }
}
