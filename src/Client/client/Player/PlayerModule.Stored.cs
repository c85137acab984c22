using Kestrel.Data.Json;

public sealed partial class PlayerModule
{
    /// <summary>The coin balance as the server last returned it. Writing stores it and announces nothing.</summary>
    public int Coin
    {
        get => StoredValues.PlayerCoins.Value;
        set => StoredValues.PlayerCoins.Value = value;
    }

    /// <summary>Highest local level index the player may play.</summary>
    public int LocalLevel
    {
        get => StoredValues.LocalLevel.Value;
        set => StoredValues.LocalLevel.Value = value;
    }

    /// <summary>Local games finished.</summary>
    public long GameTimes
    {
        get => StoredValues.GameTimes.Value;
        set => StoredValues.GameTimes.Value = value;
    }

    /// <summary>No game has ended yet.</summary>
    public bool IsFirstGame
    {
        get => StoredValues.IsFirstGame.Value;
        set => StoredValues.IsFirstGame.Value = value;
    }

    /// <summary>The game screen's flag mode: taps place flags.</summary>
    public bool UseFlag
    {
        get => StoredValues.UseFlag.Value;
        set => StoredValues.UseFlag.Value = value;
    }

    /// <summary>Unix seconds of the last free-coin video.</summary>
    public long LastWatchADTime
    {
        get => StoredValues.LastWatchADTime.Value;
        set => StoredValues.LastWatchADTime.Value = value;
    }

    /// <summary>An online relive was granted on credit; a video is owed at the end of the game.</summary>
    public bool IsDelayVideo
    {
        get => StoredValues.IsDelayVideo.Value;
        set => StoredValues.IsDelayVideo.Value = value;
    }

    /// <summary>Best local times, the level in decimal to seconds; none when nothing (or nothing readable) is stored.</summary>
    public JObject? LocalRecords
    {
        get => StoredValues.LocalRecords.Value;
        set => StoredValues.LocalRecords.Value = value;
    }

    /// <summary>The daily-task state the server last sent; none before the first.</summary>
    public JObject? DailyTask
    {
        get => StoredValues.DailyTask.Value;
        set
        {
            StoredValues.DailyTask.Value = value;
            TasksChanged();
        }
    }

    /// <summary>The reward-task state the server last sent; none before the first.</summary>
    public JObject? RewardTask
    {
        get => StoredValues.RewardTask.Value;
        set
        {
            StoredValues.RewardTask.Value = value;
            TasksChanged();
        }
    }
}
