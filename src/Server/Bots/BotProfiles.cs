using System.Globalization;
using Server.Desks;

namespace Server.Bots;

/// <summary>
/// The public profiles computer players sit down with: names like players pick or visitors are given, avatars and
/// flags a player of that score could own, a rank score near the people at the desk and experience to match.
/// </summary>
public static class BotProfiles
{
    private static readonly string[] Names =
    [
        "Mira", "Tomek", "Aiko", "Lukas", "Zoe", "Ravi", "Nadia", "Ole", "Ines", "Kenji", "Sofia", "Mateo", "Amara",
        "Felix", "Yara", "Bruno", "Leila", "Hugo", "Emil", "Noor", "Iker", "Suki", "Omar", "Elin", "Tariq", "Vera",
        "Jonas", "Mei", "Arlo", "Priya", "Kai", "Lina", "Dario", "Freya", "Milo", "Theo", "Hana", "Pablo", "Sven",
        "Tara", "Yusuf", "小明", "阿杰", "晓雨", "子涵", "浩然", "欣怡", "思琪", "MineHunter", "FlagQueen", "LuckyClick",
    ];

    // Avatars and flags that a rank score unlocks; the others can be bought, watched or played for at any score.
    private static readonly (int Id, int Score)[] Avatars =
        [(1, 0), (2, 0), (3, 1200), (4, 1400), (5, 1600), (6, 1800), (7, 0), (8, 0), (9, 0), (10, 0), (11, 0), (12, 0)];

    private static readonly (int Id, int Score)[] Flags =
        [(1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0), (8, 1400), (9, 1600), (10, 1800), (11, 0), (12, 0)];

    /// <summary>A profile for a computer player at a desk whose people have these scores and experience.</summary>
    public static SeatProfile Make(Random random, BotOptions options, int nearScore, long nearExp)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(options);
        int spread = Math.Max(0, options.ScoreSpread);
        int score = Math.Max(0, nearScore + random.Next(-spread, spread + 1));
        long exp = Math.Max(0, (long)(nearExp * (0.6 + random.NextDouble() * 0.8)) + random.Next(0, 200));
        int avatar = Pick(random, Avatars, score);
        int flag = Pick(random, Flags, score);
        return new SeatProfile
        {
            // Negative, so a computer player's id never names an account.
            Id = -1 - random.Next(0, int.MaxValue - 1),
            Name = Name(random),
            AvatarId = avatar,
            Flag = flag,
            RankScore = score,
            Exp = exp,
            OwnAvatars = avatar <= 2 ? [1, 2] : [1, 2, avatar],
            OwnFlags = flag == 1 ? [1] : [1, flag],
        };
    }

    private static string Name(Random random)
    {
        // Many real players keep the visitor name they were given.
        if (random.Next(10) < 4)
        {
            return "Guest" + random.Next(1000, 999999).ToString(CultureInfo.InvariantCulture);
        }

        string name = Names[random.Next(Names.Length)];
        return random.Next(3) == 0 ? name + random.Next(1, 100).ToString(CultureInfo.InvariantCulture) : name;
    }

    private static int Pick(Random random, (int Id, int Score)[] items, int score)
    {
        (int Id, int Score)[] owned = [.. items.Where(i => i.Score <= score)];
        return owned[random.Next(owned.Length)].Id;
    }
}
