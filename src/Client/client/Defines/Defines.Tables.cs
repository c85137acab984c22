public static partial class Defines
{
    /// <summary>Language codes in the order of the settings language list.</summary>
    public static readonly IReadOnlyList<string> Languages = ["zh", "zht", "en"];

    /// <summary>Total experience at which each level 0 to 48 begins.</summary>
    public static readonly IReadOnlyList<int> LevelExps =
    [
        0, 30, 80, 150, 240, 350, 480, 630, 800, 990,
        1200, 1430, 1680, 1950, 2240, 2550, 2880, 3230, 3600, 4400,
        4830, 5280, 6240, 6750, 7280, 7830, 8400, 8990, 9600, 10230,
        10880, 11550, 12240, 12950, 13680, 14330, 15200, 15990, 16800, 17630,
        18480, 19350, 20240, 21150, 22080, 23030, 24000, 24990, 26000,
    ];

    /// <summary>Lower bounds of the rank-score bands; the last one only closes the band below it.</summary>
    public static readonly IReadOnlyList<int> RankScore = [1000, 1200, 1400, 1600, 1800, 2000];

    /// <summary>Text keys of the rank titles 0 to 4.</summary>
    public static readonly IReadOnlyList<string> RankLevelName =
    [
        "GAMECLIENT_DEFINES", "GAMECLIENT_DEFINES_1", "GAMECLIENT_DEFINES_2", "GAMECLIENT_DEFINES_3", "GAMECLIENT_DEFINES_4",
    ];

    /// <summary>Coins for finishing an online game in place 1 to 5, indexed by place - 1.</summary>
    public static readonly IReadOnlyList<int> RankCoins = [50, 30, 15, 10, 5];

    /// <summary>Text keys of the online result title per place - 1.</summary>
    public static readonly IReadOnlyList<string> RankStrs =
    [
        "GAMECLIENT_DEFINES_15", "GAMECLIENT_DEFINES_16", "GAMECLIENT_DEFINES_17", "GAMECLIENT_DEFINES_18", "GAMECLIENT_DEFINES_19",
    ];

    /// <summary>Text keys of the daily task names by task ID 0 to 4.</summary>
    public static readonly IReadOnlyList<string> DailyTaskNames =
    [
        "GAMECLIENT_DEFINES_5", "GAMECLIENT_DEFINES_6", "GAMECLIENT_DEFINES_7", "GAMECLIENT_DEFINES_8", "GAMECLIENT_DEFINES_9",
    ];

    /// <summary>Text keys of the daily task descriptions by task ID 0 to 4.</summary>
    public static readonly IReadOnlyList<string> DailyTaskDesc =
    [
        "GAMECLIENT_DEFINES_10", "GAMECLIENT_DEFINES_11", "GAMECLIENT_DEFINES_12", "GAMECLIENT_DEFINES_13", "GAMECLIENT_DEFINES_14",
    ];

    /// <summary>Coins for each daily task by task ID 0 to 4.</summary>
    public static readonly IReadOnlyList<int> DailyRewards = [20, 10, 30, 10, 15];

    /// <summary>What each sign-in day 0 to 6 gives: 0 coins, 1 experience.</summary>
    public static readonly IReadOnlyList<int> SignTypes = [0, 0, 0, 0, 0, 0, 0];

    /// <summary>How much each sign-in day 0 to 6 gives.</summary>
    public static readonly IReadOnlyList<int> SignNums = [40, 60, 80, 100, 120, 140, 188];

    /// <summary>Text keys of the reward tasks by ID 0 to 2.</summary>
    public static readonly IReadOnlyList<string> RewardTaskStrs = ["GAMECLIENT_DEFINES_20", "GAMECLIENT_DEFINES_21", "GAMECLIENT_DEFINES_22"];

    /// <summary>Mines of local levels 0 to 5.</summary>
    public static readonly IReadOnlyList<int> MineCounts = [18, 26, 36, 49, 70, 99];

    /// <summary>Board size, cells across and down, of local levels 0 to 5.</summary>
    public static readonly IReadOnlyList<(int X, int Y)> LocalBoardSize = [(8, 12), (10, 15), (12, 18), (14, 21), (16, 24), (18, 27)];

    /// <summary>The unlockable avatars in ID order, so an item's position is its ID - 1.</summary>
    public static readonly IReadOnlyList<ItemUnlock> UnlockAvatars =
    [
        Avatar(1, UnlockType.Free, 0),
        Avatar(2, UnlockType.Free, 0),
        Avatar(3, UnlockType.Score, 1200),
        Avatar(4, UnlockType.Score, 1400),
        Avatar(5, UnlockType.Score, 1600),
        Avatar(6, UnlockType.Score, 1800),
        Avatar(7, UnlockType.Level, 9600),
        Avatar(8, UnlockType.AD, 3),
        Avatar(9, UnlockType.Coin, 1000),
        Avatar(10, UnlockType.Coin, 1500),
        Avatar(11, UnlockType.Coin, 3000),
        Avatar(12, UnlockType.Coin, 5000),
    ];

    /// <summary>The unlockable flags in ID order, so an item's position is its ID - 1.</summary>
    public static readonly IReadOnlyList<ItemUnlock> UnlockFlags =
    [
        Flag(1, UnlockType.Free, 0),
        Flag(2, UnlockType.Coin, 200),
        Flag(3, UnlockType.Coin, 600),
        Flag(4, UnlockType.Coin, 1200),
        Flag(5, UnlockType.Coin, 3000),
        Flag(6, UnlockType.Coin, 6000),
        Flag(7, UnlockType.AD, 3),
        Flag(8, UnlockType.Score, 1400),
        Flag(9, UnlockType.Score, 1600),
        Flag(10, UnlockType.Score, 1800),
        Flag(11, UnlockType.AD, 8),
        Flag(12, UnlockType.AD, 1),
    ];

    private static ItemUnlock Avatar(int id, UnlockType type, int value) => new(id, UnlockItemType.Avatar, type, value);

    private static ItemUnlock Flag(int id, UnlockType type, int value) => new(id, UnlockItemType.Flag, type, value);
}
