namespace Server.Hosting;

/// <summary>
/// The wall clock of game decisions (token expiry, reward intervals). Kept apart from the host's own time so that a
/// test can move the game's clock without moving the timers of the host and the silo.
/// </summary>
public sealed class GameClock
{
    private readonly TimeProvider time;

    public GameClock(TimeProvider time)
    {
        this.time = time;
    }

    public DateTimeOffset UtcNow => time.GetUtcNow();

    public long UnixMs => time.GetUtcNow().ToUnixTimeMilliseconds();
}
