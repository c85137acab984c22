namespace Game.Bench;

/// <summary>The board of a local level as the rules hold it: the game, its one participant and bare cells with their neighbours.</summary>
internal static class ModelBoard
{
    public const int Level = 5;

    public static (int X, int Y) Size => Defines.LocalBoardSize[Level];

    public static int Mines => Defines.MineCounts[Level];

    /// <summary>A new current game of the level (or of <paramref name="mines"/>), its cells made and linked to their neighbours.</summary>
    public static MinerPlayer Build(int? mines = null)
    {
        (int columns, int rows) = Size;
        GameInfo info = GameInfo.LoadLocal(columns, rows, mines ?? Mines, Level);
        MinerPlayer me = info.MyPlayer;
        me.ClearItems();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
                me.AddItem(new BareCell(new LocalMineInfo(MineState.Normal, 0, BoardSquare.Loc2Sq(x, y), info.MyIndex)));
        }

        me.BuildAroundItems();
        return me;
    }

    /// <summary>The square in the middle of the board, where the first sweep goes.</summary>
    public static int Centre
    {
        get
        {
            (int columns, int rows) = Size;
            return BoardSquare.Loc2Sq(columns / 2, rows / 2);
        }
    }
}
