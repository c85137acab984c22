using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Server.Bench;

/// <summary>
/// The runtime's own allocation samples (one event about every 100 KB, naming the type that crossed the mark), added
/// up by type: a cheap estimate of what the process allocates, the players included.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private const int AllocationTick = 10;

    private ConcurrentDictionary<string, long> bytes = new(StringComparer.Ordinal);

    /// <summary>The types with the most sampled bytes since the last time, with their share.</summary>
    public void Print(int top)
    {
        ConcurrentDictionary<string, long> taken = Interlocked.Exchange(ref bytes, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
        long total = taken.Values.Sum();
        if (total == 0)
        {
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"allocated (sampled), by type",-90} {"share",6}"));
        foreach ((string type, long amount) in taken.OrderByDescending(t => t.Value).Take(top))
        {
            string name = type.Length > 90 ? type[..87] + "..." : type;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-90} {(double)amount / total,6:0.0%}"));
        }
    }

    public void Forget() => Interlocked.Exchange(ref bytes, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventId != AllocationTick || eventData.PayloadNames is not { } names || eventData.Payload is not { } payload)
        {
            return;
        }

        int typeAt = names.IndexOf("TypeName");
        int amountAt = names.IndexOf("AllocationAmount64");
        if (typeAt < 0 || amountAt < 0 || payload[typeAt] is not string type)
        {
            return;
        }

        long amount = Convert.ToInt64(payload[amountAt], CultureInfo.InvariantCulture);
        bytes.AddOrUpdate(type, amount, (_, sum) => sum + amount);
    }
}
