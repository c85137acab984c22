/*
 * Tallies the .NET runtime's garbage collections and sampled allocation sizes while the process
 * runs, and prints them on request. The base class calls OnEventSourceCreated for event sources,
 * where the runtime's one is switched on, and OnEventWritten for their events, which go into one
 * of two tallies. Print and Forget swap in empty tallies, so each interval starts at zero. Events
 * may arrive on another thread than the printing one, hence concurrent dictionaries and
 * interlocked swaps.
 */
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
    private const int GcStart = 1;

    // The runtime's reasons for a collection, by number.
    private static readonly string[] Reasons =
    [
        "small allocations", "induced", "low memory", "empty", "large allocations", "out of space (small)",
        "out of space (large)", "induced, not forced", "stress", "induced, low memory", "induced, compacting",
        "low memory, host", "pm full", "low memory, host, blocking", "bgc tuning, soh", "bgc tuning, loh",
        "bgc stepping", "induced, aggressive",
    ];

    /// <summary>
    /// Set here and not in a constructor body: the base constructor can already call the overrides
    /// below, and field initializers run before it.
    /// </summary>
    private ConcurrentDictionary<string, long> collections = new(StringComparer.Ordinal);

    private ConcurrentDictionary<string, long> bytes = new(StringComparer.Ordinal);

    /// <summary>The types with the most sampled bytes since the last time, with their share.</summary>
    public void Print(int top)
    {
        ConcurrentDictionary<string, long> gcs = Interlocked.Exchange(ref collections, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
        if (!gcs.IsEmpty)
        {
            Console.WriteLine("  collections: " + string.Join(", ", gcs.OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} x{g.Value}")));
        }

        ConcurrentDictionary<string, long> taken = Interlocked.Exchange(ref bytes, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
        long total = taken.Values.Sum();
        // Without samples there is no share to divide out; the collections above are printed even
        // then.
        if (total == 0)
        {
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"allocated (sampled), by type",-90} {"share",6}"));
        foreach ((string type, long amount) in taken.OrderByDescending(t => t.Value).Take(top))
        {
            // 87 characters and three dots make exactly the 90 of the column.
            string name = type.Length > 90 ? type[..87] + "..." : type;
            // The share is of all types' bytes, not just the rows shown, so the rows can add up to
            // less than 100%.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-90} {(double)amount / total,6:0.0%}"));
        }
    }

    public void Forget()
    {
        Interlocked.Exchange(ref bytes, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
        Interlocked.Exchange(ref collections, new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            // Verbose is needed because the runtime raises its allocation samples at that level.
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.PayloadNames is not { } names || eventData.Payload is not { } payload)
        {
            return;
        }

        if (eventData.EventId == GcStart)
        {
            // Fields are found by name; names and payload run in parallel, so one index serves
            // both.
            int depthAt = names.IndexOf("Depth");
            int reasonAt = names.IndexOf("Reason");
            if (depthAt >= 0 && reasonAt >= 0)
            {
                // Depth 0 with reason 1 gives "gen0 (induced)"; a reason beyond the table's last
                // index, 17, is shown as its bare number.
                string key = string.Create(CultureInfo.InvariantCulture, $"gen{payload[depthAt]} ({Reasons.ElementAtOrDefault(Convert.ToInt32(payload[reasonAt], CultureInfo.InvariantCulture)) ?? payload[reasonAt]})");
                collections.AddOrUpdate(key, 1, (_, n) => n + 1);
            }

            return;
        }

        if (eventData.EventId != AllocationTick)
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
