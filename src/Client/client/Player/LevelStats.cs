using System.Globalization;
using Kestrel.Data.Json;

/// <summary>
/// One local level's statistics as the profile keeps them: games and wins, the current and the best run of wins,
/// the best time and best 3BV per second of a win, and the last <see cref="RecentCount"/> games for the plot.
/// </summary>
public sealed class LevelStats
{
    /// <summary>Games the plot of recent times shows.</summary>
    public const int RecentCount = 50;

    private readonly List<RecentGame> recent = [];

    public int Games { get; private set; }

    public int Wins { get; private set; }

    /// <summary>Wins in a row up to the last game; 0 after a loss.</summary>
    public int Streak { get; private set; }

    public int BestStreak { get; private set; }

    /// <summary>Shortest winning time in seconds; 0 before the first win.</summary>
    public float BestTime { get; private set; }

    /// <summary>Highest 3BV per second of a win; 0 before the first.</summary>
    public float Best3BVs { get; private set; }

    /// <summary>Wins in percent of the games, rounded down.</summary>
    public int WinRate => Games > 0 ? Wins * 100 / Games : 0;

    /// <summary>The last games, oldest first.</summary>
    public IReadOnlyList<RecentGame> Recent => recent;

    /// <summary>Counts a finished game; a loss (or a game given up) ends the run of wins.</summary>
    public void Add(bool won, float seconds, float threeBVPerSecond)
    {
        Games++;
        if (won)
        {
            Wins++;
            Streak++;
            BestStreak = Math.Max(BestStreak, Streak);
            if (seconds > 0 && (BestTime == 0 || seconds < BestTime))
                BestTime = seconds;
            Best3BVs = Math.Max(Best3BVs, threeBVPerSecond);
        }
        else
        {
            Streak = 0;
        }

        recent.Add(new RecentGame(seconds, won));
        if (recent.Count > RecentCount)
            recent.RemoveRange(0, recent.Count - RecentCount);
    }

    public JObject ToJson()
    {
        var games = new JArray();
        foreach (RecentGame game in recent)
            games.Add(new JArray { MathF.Round(game.Seconds, 2), game.Won ? 1 : 0 });
        return new JObject
        {
            ["Games"] = Games,
            ["Wins"] = Wins,
            ["Streak"] = Streak,
            ["BestStreak"] = BestStreak,
            ["BestTime"] = BestTime,
            ["Best3BVs"] = MathF.Round(Best3BVs, 3),
            ["Recent"] = games,
        };
    }

    /// <summary>Statistics from their stored record; what is missing or of the wrong kind reads as none, counts never below 0.</summary>
    public static LevelStats FromJson(JToken? json)
    {
        var stats = new LevelStats();
        if (json is not JObject record)
            return stats;
        stats.Games = Math.Max(0, record["Games"].GetInt() ?? 0);
        stats.Wins = Math.Clamp(record["Wins"].GetInt() ?? 0, 0, stats.Games);
        stats.Streak = Math.Clamp(record["Streak"].GetInt() ?? 0, 0, stats.Wins);
        stats.BestStreak = Math.Clamp(record["BestStreak"].GetInt() ?? 0, stats.Streak, stats.Wins);
        stats.BestTime = Math.Max(0, record["BestTime"].GetFloat() ?? 0);
        stats.Best3BVs = Math.Max(0, record["Best3BVs"].GetFloat() ?? 0);
        if (record["Recent"] is JArray games)
        {
            foreach (JToken game in games)
            {
                if (game is JArray pair && pair.Count == 2 && pair[0].GetFloat() is float seconds && pair[1].GetInt() is int won)
                    stats.recent.Add(new RecentGame(Math.Max(0, seconds), won != 0));
            }

            if (stats.recent.Count > RecentCount)
                stats.recent.RemoveRange(0, stats.recent.Count - RecentCount);
        }

        return stats;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Wins}/{Games} won, streak {Streak} (best {BestStreak}), best {BestTime} s");
}

/// <summary>One game of a level's recent games: its time and whether it was won.</summary>
public readonly record struct RecentGame(float Seconds, bool Won);
