namespace Server.Storage;

/// <summary>Everything stored about one player besides the account itself.</summary>
public sealed class PlayerProfile
{
    public long AccountId { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>The avatar worn: an avatar number, unless <see cref="AvatarUrl"/> names a picture instead.</summary>
    public int AvatarId { get; set; }

    public string? AvatarUrl { get; set; }

    /// <summary>The flag worn.</summary>
    public int Flag { get; set; }

    public long Coins { get; set; }

    public long Exp { get; set; }

    public int RankScore { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    /// <summary>Advertising removed.</summary>
    public bool Vip { get; set; }

    /// <summary>Unix milliseconds of the last free-coin video paid out; 0 when none.</summary>
    public long LastFreeVideoAtMs { get; set; }

    public List<int> OwnAvatars { get; set; } = [];

    public List<int> OwnFlags { get; set; } = [];

    /// <summary>Best local time in seconds by level.</summary>
    public Dictionary<int, double> Records { get; set; } = [];
}
