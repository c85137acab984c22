namespace Server.Collection;

/// <summary>
/// The local levels' boards and the fastest time a person can clear each in. Nobody opens more than
/// <see cref="SafeCellsPerSecond"/> safe cells a second over a whole board: the best players clear a board of about
/// the size and density of level 5 in some 30 s, about 13 cells a second, so the floor sits three times beyond that and
/// a lucky opening still clears it. Level 0 (78 safe cells) takes at least 1.95 s, level 5 (387) at least 9.675 s.
/// </summary>
public static class RecordRules
{
    public const double SafeCellsPerSecond = 40;

    public static IReadOnlyList<(int X, int Y, int Mines)> Boards { get; } =
        [(8, 12, 18), (10, 15, 26), (12, 18, 36), (14, 21, 49), (16, 24, 70), (18, 27, 99)];

    public static int LevelCount => Boards.Count;

    public static bool IsLevel(int level) => level >= 0 && level < Boards.Count;

    /// <summary>The shortest time accepted for the level, in seconds.</summary>
    public static double FloorSeconds(int level)
    {
        (int x, int y, int mines) = Boards[level];
        return ((x * y) - mines) / SafeCellsPerSecond;
    }
}
