using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Tests.Support;

namespace Server.Tests.Desks.Support;

/// <summary>
/// A test server whose desks run on the hand-moved game clock: computer players sit down only when a test moves the
/// clock past the fill wait, play as fast as the desk ticks, and no time limit passes unless a test moves the clock.
/// </summary>
internal static class DeskServer
{
    public const double FillSeconds = 3;

    public static Task<TestServer> StartAsync(Action<DeskOptions>? desks = null, string? dataFolder = null) =>
        TestServer.StartAsync(o =>
        {
            // A seated test player sends heartbeats only while a test pumps it, and may sit out several cases of a
            // class; the idle guard has tests of its own.
            o.Server.IdleTimeoutSeconds = 0;

            // A test player sweeps as fast as it gets answers.
            o.Server.RateLimit.MessagesPerSecond = 10_000;
            o.Server.RateLimit.Burst = 10_000;
            o.ConfigureServices = services => services.Configure<DeskOptions>(d =>
            {
                d.Bots.FillSeconds = FillSeconds;
                d.Bots.JoinSpacingSeconds = 0;
                d.Bots.PaceScale = 0;
                d.MaxTickMilliseconds = 20;
                d.AnswerFirstMilliseconds = 30;
                desks?.Invoke(d);
            });
        }, dataFolder);
}
