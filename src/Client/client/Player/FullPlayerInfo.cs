using Kestrel.Data.Json;

/// <summary>A player's profile with the counts of won and lost online games.</summary>
public class FullPlayerInfo : PlayerInfo
{
    public FullPlayerInfo()
    {
    }

    public FullPlayerInfo(JObject json)
        : base(json)
    {
        Win = json["win"].OptInt(0);
        Lose = json["lose"].OptInt(0);
    }

    public int Win { get; set; }

    public int Lose { get; set; }

    public int TotalGame => Win + Lose;

    /// <summary>Won games in whole percent, rounded down; 0 without games.</summary>
    public float WinRate => TotalGame <= 0 ? 0f : (float)(Win * 100L / TotalGame);
}
