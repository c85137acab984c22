using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;

namespace Server.Bench;

/// <summary>
/// Where the game server spends its time, from inside it but without touching it: every grain call is timed by a
/// call filter (from its arrival at the grain to its answer, so a grain's waits on its store count), and every call
/// of the store by a proxy put in its place. Taken once per phase.
/// </summary>
internal sealed class Breakdown : IIncomingGrainCallFilter
{
    private ConcurrentDictionary<string, Times> calls = new(StringComparer.Ordinal);
    private long since = Stopwatch.GetTimestamp();

    /// <summary>Adds the filter and the store's proxy to a server's services.</summary>
    public void Install(IServiceCollection services)
    {
        // What the silo builder's own registration of a filter amounts to.
        services.AddSingleton<IIncomingGrainCallFilter>(this);
        ServiceDescriptor store = services.Last(d => d.ServiceType == typeof(IGameStore));
        services.Remove(store);
        services.AddSingleton(sp => StoreTimer.Wrap(Build(store, sp), this));
    }

    public async Task Invoke(IIncomingGrainCallContext context)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await context.Invoke().ConfigureAwait(false);
        }
        finally
        {
            string name = context.InterfaceName;
            Record("grain " + name[(name.LastIndexOf('.') + 1)..] + "." + context.MethodName, start);
        }
    }

    public void Record(string name, long start)
    {
        long elapsed = Stopwatch.GetTimestamp() - start;
        Times times = calls.GetOrAdd(name, _ => new Times());
        lock (times)
        {
            times.Add(elapsed);
        }
    }

    /// <summary>Forgets the calls so far.</summary>
    public void Take() => Print(show: false);

    /// <summary>The calls since the last time, most time first; busy is the calls' time over the wall time (overlapping calls add up).</summary>
    public void Print(bool show = true)
    {
        ConcurrentDictionary<string, Times> taken = Interlocked.Exchange(ref calls, new ConcurrentDictionary<string, Times>(StringComparer.Ordinal));
        long now = Stopwatch.GetTimestamp();
        double seconds = Stopwatch.GetElapsedTime(Interlocked.Exchange(ref since, now), now).TotalSeconds;
        if (!show)
        {
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"call (time inside the server)",-44} {"calls/s",9} {"mean ms",8} {"p99 ms",8} {"max ms",8} {"busy",7}"));
        foreach ((string name, Times times) in taken.OrderByDescending(c => c.Value.Total))
        {
            Percentiles p = Percentiles.Of(times.Samples);
            double totalMs = times.Total * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-44} {p.Count / seconds,9:0} {totalMs / p.Count,8:0.000} {p.P99,8:0.00} {p.Max,8:0.0} {totalMs / 1000 / seconds,7:0.00}"));
        }
    }

    private static IGameStore Build(ServiceDescriptor d, IServiceProvider sp) =>
        (IGameStore)(d.ImplementationInstance ?? d.ImplementationFactory?.Invoke(sp) ?? ActivatorUtilities.CreateInstance(sp, d.ImplementationType!));

    private sealed class Times
    {
        public List<long> Samples { get; } = [];

        public long Total { get; private set; }

        public void Add(long ticks)
        {
            Samples.Add(ticks);
            Total += ticks;
        }
    }
}

/// <summary>The store as the server sees it, timing each call until its task ends.</summary>
public class StoreTimer : DispatchProxy
{
    private IGameStore inner = null!;
    private Breakdown breakdown = null!;

    internal static IGameStore Wrap(IGameStore store, Breakdown breakdown)
    {
        IGameStore proxy = Create<IGameStore, StoreTimer>();
        var timer = (StoreTimer)(object)proxy;
        timer.inner = store;
        timer.breakdown = breakdown;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        long start = Stopwatch.GetTimestamp();
        object? result;
        try
        {
            result = targetMethod.Invoke(inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }

        string name = "store " + targetMethod.Name;
        if (result is Task task)
        {
            task.ContinueWith(_ => breakdown.Record(name, start), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        else
        {
            breakdown.Record(name, start);
        }

        return result;
    }
}
