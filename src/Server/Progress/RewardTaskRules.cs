using Server.Games;

namespace Server.Progress;

/// <summary>
/// The three reward tasks: 0 finish in the top three of three online games, 1 finish first in an online game without
/// a relive, 2 play five online games to their end. Only games that end while the task is taken count, and a game
/// left before its end counts for none.
/// </summary>
public static class RewardTaskRules
{
    public const int Count = 3;
    public const int TopThree = 0;
    public const int WinWithoutRelive = 1;
    public const int FiveGames = 2;

    /// <summary>Counted games each task needs.</summary>
    public static readonly int[] Targets = [3, 1, 5];

    public static bool IsTask(int id) => id is >= 0 and < Count;

    /// <summary>Whether the game counts for the task; <paramref name="place"/> counts from 0.</summary>
    public static bool Counts(int task, int place, GameResult result, int relives)
    {
        if (result == GameResult.Leave)
        {
            return false;
        }

        return task switch
        {
            TopThree => place is >= 0 and < 3,
            WinWithoutRelive => place == 0 && relives == 0,
            FiveGames => true,
            _ => false,
        };
    }
}
