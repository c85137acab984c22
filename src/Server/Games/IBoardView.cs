namespace Server.Games;

/// <summary>What a player can see of a board: states and the numbers of opened cells, never where the mines are.</summary>
public interface IBoardView
{
    int Width { get; }

    int Height { get; }

    int MineCount { get; }

    /// <summary>The mines have been placed (the first sweep has been made).</summary>
    bool HasMines { get; }

    /// <summary>Every square, row by row from the top, left to right.</summary>
    IReadOnlyList<int> Squares { get; }

    MineState State(int square);

    /// <summary>The count shown by an opened cell; 0 for a covered one.</summary>
    int Num(int square);

    /// <summary>The neighbours in the game's order: by column from the left, within a column from the top.</summary>
    IReadOnlyList<int> Neighbours(int square);
}
