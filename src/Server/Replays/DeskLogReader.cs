/*
 * Pages through a desk's stream in the store and flattens the "lines" array of each entry of the
 * desk's own kind into one list, skipping other kinds and payloads without such an array.
 */
using Kestrel.Data.Json;
using Server.Desks;
using Server.Storage;

namespace Server.Replays;

/// <summary>The lines of a desk's move log, in the order the desk wrote them.</summary>
internal static class DeskLogReader
{
    private const int Page = 256;

    public static async Task<List<JObject>> ReadAsync(IGameStore store, int deskId, CancellationToken ct)
    {
        var lines = new List<JObject>();
        long after = 0;
        while (true)
        {
            IReadOnlyList<LogEntry> entries = await store.ReadLogAsync(DeskGrain.Stream(deskId), after, Page, ct).ConfigureAwait(false);
            foreach (LogEntry entry in entries)
            {
                // Moves past skipped entries too, so the next page starts behind them.
                after = entry.Seq;
                if (entry.Kind == DeskGrain.LogKind && JToken.OptParse(entry.Payload, null)?["lines"] is JArray written)
                    lines.AddRange(written.OfType<JObject>());
            }

            if (entries.Count < Page)
                return lines;
        }
    }
}
