using Kestrel.Http;

namespace Kestrel.Tests.Http;

/// <summary>A manual clock for the request manager, and polling bounded in rounds and wall time.</summary>
public abstract class HttpTestBase : IDisposable
{
    private readonly Func<double> savedClock = HttpManager.Clock;

    protected HttpTestBase() => HttpManager.Clock = () => Now;

    /// <summary>Seconds on the manager's clock; moved only by the test.</summary>
    protected double Now { get; set; } = 100;

    /// <summary>Polls the manager until the condition holds; fails the test after about ten seconds.</summary>
    public static void PollUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1000; i++)
        {
            HttpManager.Update();
            if (condition())
                return;
            Thread.Sleep(10);
        }

        Assert.Fail($"gave up waiting for {what}");
    }

    public virtual void Dispose()
    {
        HttpManager.Clear();
        HttpManager.Clock = savedClock;
        GC.SuppressFinalize(this);
    }
}
