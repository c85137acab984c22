/// <summary>What the game's rules read and change in the player's profile (<c>PlayerModule</c>).</summary>
public interface IGameProfile
{
    /// <summary>The stored tap mode: a tap flags instead of sweeping.</summary>
    bool UseFlag { get; }

    /// <summary>An online relive was granted on credit; a video is owed at the end of the game.</summary>
    bool IsDelayVideo { get; set; }

    /// <summary>Local boards are placed so that they need no guess.</summary>
    bool NoGuess => false;

    /// <summary>Books a finished local game into the level's statistics and keeps its replay.</summary>
    void BookLocalGame(GameReplay replay)
    {
    }

    /// <summary>Books a local game given up after its first sweep (restarted) as a loss in the level's statistics.</summary>
    void BookAbandonedGame(int level)
    {
    }

    /// <summary>Highest unlocked local level.</summary>
    int LocalLevel { get; set; }

    /// <summary>Changes the coin balance through the server; <paramref name="onDone"/> gets true when it was booked.</summary>
    void IncCoin(int value, Action<bool>? onDone);

    /// <summary>Plays one rewarded video; <paramref name="onDone"/> gets true when it was watched.</summary>
    void WatchVideo(Action<bool>? onDone);

    /// <summary>Raises the profile event of a relive used in an online game (daily-task progress).</summary>
    void TriggerOnlineRelive();
}
