using System.Globalization;
using Kestrel.Data.Json;

public sealed partial class PlayerModule
{
    /// <summary>Replays a level keeps, newest last.</summary>
    public const int ReplaysPerLevel = 20;

    /// <summary>Local boards are placed so that they need no guess; off unless the player turns it on.</summary>
    public bool NoGuess
    {
        get => StoredValues.SettingNoGuess.Value;
        set => StoredValues.SettingNoGuess.Value = value;
    }

    /// <summary>The statistics of a local level; empty ones before its first game.</summary>
    public LevelStats StatsOf(int level) => LevelStats.FromJson(StoredValues.LevelStats.Value?[Key(level)]);

    /// <summary>The best time of a level: the stored record when there is one, else the statistics' own.</summary>
    public float BestTimeOf(int level) => LocalRecords?[Key(level)].GetFloat() ?? StatsOf(level).BestTime;

    /// <summary>The kept replays of a local level, newest first; texts that no longer read are left out.</summary>
    public IReadOnlyList<GameReplay> ReplaysOf(int level)
    {
        var replays = new List<GameReplay>();
        if (StoredValues.Replays(level).Value is { } list)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (GameReplay.Decode(list[i].GetString()) is { } replay)
                    replays.Add(replay);
            }
        }

        return replays;
    }

    public void BookLocalGame(GameReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        GameStats stats = replay.Stats;
        UpdateStats(replay.Level, s => s.Add(replay.Result == GameResult.Win, replay.Seconds, replay.Result == GameResult.Win ? stats.ThreeBVPerSecond : 0));

        JArray list = StoredValues.Replays(replay.Level).Value ?? [];
        list.Add(replay.Encode());
        while (list.Count > ReplaysPerLevel)
            list.RemoveAt(0);
        StoredValues.Replays(replay.Level).Value = list;
    }

    public void BookAbandonedGame(int level) => UpdateStats(level, s => s.Add(false, 0, 0));

    private static void UpdateStats(int level, Action<LevelStats> change)
    {
        JObject all = StoredValues.LevelStats.Value ?? new JObject();
        LevelStats stats = LevelStats.FromJson(all[Key(level)]);
        change(stats);
        all[Key(level)] = stats.ToJson();
        StoredValues.LevelStats.Value = all;
    }

    private static string Key(int level) => level.ToString(CultureInfo.InvariantCulture);
}
