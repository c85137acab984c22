/*
 * Takes EmbeddedServer through its states with a FakeStarter, so no real server runs. The fake
 * records the probe, the port and the number of starts, and it can report the port as taken,
 * throw, or hold the start at a gate. The FakeServer it hands out counts its disposals and can
 * hang in them. Except where a start is held open on purpose, a test awaits Started before it
 * looks at the state, the counters or the captured log.
 */
using Desktop.Embedded;
using Engine;
using Microsoft.AspNetCore.Connections;

namespace Desktop.Tests;

/// <summary>The embedded server's start, its refusal to take a busy port, and its stop, with a stand-in server.</summary>
public sealed class EmbeddedServerTests
{
    private const int Port = 10030;

    /// <summary>
    /// The two taken ports differ in where they show: PortTakenFirst is the probe's answer, so no
    /// start is made, while PortTakenAtStart passes the probe and fails in StartAsync, so one start
    /// is counted.
    /// </summary>
    public enum Outcome
    {
        Starts,
        PortTakenFirst,
        PortTakenAtStart,
        Fails,
    }

    [Theory]
    [InlineData(Outcome.Starts, EmbeddedServerState.Running, 1, null)]
    [InlineData(Outcome.PortTakenFirst, EmbeddedServerState.PortTaken, 0, "port 10030 is taken")]
    [InlineData(Outcome.PortTakenAtStart, EmbeddedServerState.PortTaken, 1, "port 10030 is taken")]
    [InlineData(Outcome.Fails, EmbeddedServerState.Failed, 1, "could not start")]
    public async Task EndsItsStartInOneStateAndSaysWhyOnce(Outcome outcome, EmbeddedServerState state, int starts, string? said)
    {
        using LogCapture log = Log.Capture();
        // The address-in-use exception sits inside an IOException, so PortTaken has to be
        // recognised from the inner one; the InvalidOperationException must end in Failed.
        var starter = new FakeStarter
        {
            Taken = outcome == Outcome.PortTakenFirst,
            Failure = outcome switch
            {
                Outcome.PortTakenAtStart => new IOException("Failed to bind", new AddressInUseException("address already in use")),
                Outcome.Fails => new InvalidOperationException("the store is damaged"),
                _ => null,
            },
        };

        await using EmbeddedServer server = EmbeddedServer.Begin(wanted: true, starter, Port);
        await server.Started;

        Assert.Equal(state, server.State);
        Assert.Equal(starts, starter.Starts);
        // Both the probe and the start set LastPort, so this holds even when no start was made.
        Assert.Equal(Port, starter.LastPort);
        if (said != null)
            Assert.Single(log.Lines, l => l.Message.Contains(said, StringComparison.Ordinal));
        // A taken port is an expected end and may log no error; only Fails logs one.
        Assert.Equal(outcome == Outcome.Fails ? 1 : 0, log.Errors.Count());
    }

    [Fact]
    public async Task StartsNothingWhenNotWanted()
    {
        var starter = new FakeStarter();
        EmbeddedServer server = EmbeddedServer.Begin(wanted: false, starter);
        // Started has to complete even when nothing is wanted, or this await would never return.
        await server.Started;
        await server.DisposeAsync();

        Assert.Equal(EmbeddedServerState.Off, server.State);
        Assert.Equal((0, false), (starter.Starts, starter.Probed));
    }

    [Fact]
    public async Task StoppingDisposesTheServerOnce()
    {
        var starter = new FakeStarter();
        EmbeddedServer server = EmbeddedServer.Begin(wanted: true, starter, Port);
        await server.Started;
        await server.StopAsync(EmbeddedServer.StopLimit);
        // A second stop after StopAsync; the count below must stay at 1.
        await server.DisposeAsync();

        Assert.Equal(EmbeddedServerState.Stopped, server.State);
        Assert.Equal(1, starter.Server.Disposals);
    }

    [Fact]
    public async Task AServerStillStartingWhenTheGameEndsDoesNotHoldTheEndUpAndIsStoppedOnceItIsUp()
    {
        var starter = new FakeStarter { Gate = new TaskCompletionSource() };
        EmbeddedServer server = EmbeddedServer.Begin(wanted: true, starter, Port);
        // Entered is set inside StartAsync, so the stop below is certain to arrive in the middle
        // of a start.
        await starter.Entered.Task;

        // The gate is still closed, so the stop must return without the server; the 30 seconds
        // turn a hang into a failure.
        await server.StopAsync(EmbeddedServer.StopLimit).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal((EmbeddedServerState.Starting, 0), (server.State, starter.Server.Disposals));
        starter.Gate.SetResult();
        await server.Started;
        // Started completing does not say that the late server is already disposed, so the test
        // waits for the disposal's own signal.
        await starter.Server.Disposed.Task.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, starter.Server.Disposals);
    }

    [Fact]
    public async Task AStopThatHangsIsGivenUpWithAWarning()
    {
        using LogCapture log = Log.Capture();
        var starter = new FakeStarter();
        starter.Server.Hang = new TaskCompletionSource();
        EmbeddedServer server = EmbeddedServer.Begin(wanted: true, starter, Port);
        await server.Started;

        // Hang keeps DisposeAsync pending, so the stop can only return by giving up at its 50 ms
        // limit.
        await server.StopAsync(TimeSpan.FromMilliseconds(50));

        Assert.Contains(log.Warnings, w => w.Contains("did not stop", StringComparison.Ordinal));
        // Lets the abandoned disposal finish, so it is not left pending after the test.
        starter.Server.Hang.SetResult();
    }

    private sealed class FakeStarter : IGameServerStarter
    {
        public bool Taken { get; init; }

        public Exception? Failure { get; init; }

        /// <summary>When set, the start waits for it.</summary>
        public TaskCompletionSource? Gate { get; init; }

        /// <summary>
        /// Asynchronous continuations keep the waiting test from running inside SetResult, in the
        /// middle of StartAsync.
        /// </summary>
        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public FakeServer Server { get; } = new();

        public int Starts { get; private set; }

        public int LastPort { get; private set; }

        public bool Probed { get; private set; }

        public bool IsPortTaken(int port)
        {
            Probed = true;
            LastPort = port;
            return Taken;
        }

        public async Task<IAsyncDisposable> StartAsync(int port)
        {
            Starts++;
            LastPort = port;
            // SetResult throws the second time, so one FakeStarter serves a single start.
            Entered.SetResult();
            if (Gate != null)
                await Gate.Task;
            // Even without a gate the rest runs as a continuation, so the start is not completed
            // synchronously within the call.
            await Task.Yield();
            return Failure != null ? throw Failure : Server;
        }
    }

    private sealed class FakeServer : IAsyncDisposable
    {
        public int Disposals { get; private set; }

        public TaskCompletionSource? Hang { get; set; }

        public TaskCompletionSource Disposed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async ValueTask DisposeAsync()
        {
            Disposals++;
            // Signalled before any hang, and with TrySetResult, so a second disposal shows up in
            // the count and not as an exception.
            Disposed.TrySetResult();
            if (Hang != null)
                await Hang.Task;
        }
    }
}
