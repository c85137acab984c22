namespace ClientTests.Game.Fakes;

internal sealed class FakeProfile(List<string> events) : IGameProfile
{
    public bool UseFlag { get; set; }

    public bool IsDelayVideo { get; set; }

    public int LocalLevel { get; set; }

    public int Coin { get; set; }

    /// <summary>Whether the next videos are watched to the end.</summary>
    public bool VideoWatched { get; set; } = true;

    public int Videos { get; private set; }

    public List<int> CoinChanges { get; } = [];

    public bool NoGuess { get; set; }

    /// <summary>The local games booked, in order.</summary>
    public List<GameReplay> Booked { get; } = [];

    public List<int> Abandoned { get; } = [];

    public void BookLocalGame(GameReplay replay) => Booked.Add(replay);

    public void BookAbandonedGame(int level) => Abandoned.Add(level);

    public int OnlineRelives { get; private set; }

    /// <summary>Books the change when the balance allows it, as the server would.</summary>
    public void IncCoin(int value, Action<bool>? onDone)
    {
        CoinChanges.Add(value);
        bool ok = Coin + value >= 0;
        if (ok)
            Coin += value;
        onDone?.Invoke(ok);
    }

    public void WatchVideo(Action<bool>? onDone)
    {
        Videos++;
        events.Add("video");
        onDone?.Invoke(VideoWatched);
    }

    public void TriggerOnlineRelive() => OnlineRelives++;
}
