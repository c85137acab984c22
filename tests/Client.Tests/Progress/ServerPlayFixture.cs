using System.Diagnostics;
using Engine;

namespace ClientTests.Progress;

/// <summary>
/// The real client in a headless host against the real server of the class, on a device of its own, with one clock
/// for both. Waits for the server keep the client's clock from running ahead of the wall clock, so that the
/// client's request time-outs mean what they say however slow the machine is.
/// </summary>
public abstract class ServerPlayFixture : LocalPlay.LocalPlayFixture
{
    private readonly Func<DateTime> savedLocalNow = SUtility.Now;

    protected ServerPlayFixture(RealServer server)
        : base(server.Url)
    {
        Server = server;
        Native.DeviceId = "device-" + Guid.NewGuid().ToString("N");
        TimeUtil.UtcNow = () => server.Clock.GetUtcNow();
        SUtility.Now = () => server.Clock.GetUtcNow().LocalDateTime;
    }

    public RealServer Server { get; }

    public string Device => Native.DeviceId;

    /// <summary>The account of this test's device, made with <paramref name="set"/> before the game starts.</summary>
    public long Seed(Action<Server.Storage.PlayerProfile>? set = null, long coins = 100, int rankScore = 1000) =>
        Server.SeedVisitor(Device, set, coins: coins, rankScore: rankScore);

    /// <summary>Starts the game and waits for the login and the state the login brings (tasks, sign-in).</summary>
    public void StartAndLogIn()
    {
        StartGame();
        Assert.True(WaitServer(() => global::Client.Ins!.Network!.IsLogin && Player.IsSignLoaded && Player.RewardTask != null && Player.DailyTask != null), "the login did not come through");
    }

    /// <summary>Runs frames until the condition holds, no faster than the wall clock; false after <paramref name="seconds"/>.</summary>
    public bool WaitServer(Func<bool> condition, double seconds = 20)
    {
        var wall = Stopwatch.StartNew();
        double start = Time.RealtimeSinceStartup;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            double ahead = Time.RealtimeSinceStartup - start - wall.Elapsed.TotalSeconds;
            Thread.Sleep(ahead > 0 ? TimeSpan.FromSeconds(ahead) : TimeSpan.FromMilliseconds(1));
            Host.RunFrames();
        }

        return condition();
    }

    /// <summary>Waits until the answer of a request sent with the waiting indicator has come.</summary>
    public void WaitAnswered() => Assert.True(WaitServer(() => global::WaitTip.Ins is not { IsWaiting: true }), "no answer came");

    /// <summary>Waits until the named object shows.</summary>
    public void WaitShown(string name) => Assert.True(WaitServer(() => IsShown(name)), $"{name} did not show");

    /// <summary>Waits until the tip reads <paramref name="text"/>.</summary>
    public void WaitTip(string text) => Assert.True(WaitServer(() => Tip == text), $"the tip \"{text}\" did not show; it reads \"{Tip}\"");

    public static string T(string key, params object?[] args) => LocalizedUtil.T(key, args);

    public override void Dispose()
    {
        SUtility.Now = savedLocalNow;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
