using System.Data.Common;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    public async Task<long> AppendLogAsync(LogEntry entry, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(entry);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        return await AppendLogAsync(connection, null, entry, ct).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<LogEntry>> ReadLogAsync(string stream, long afterSeq, int limit, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            SELECT seq, stream, kind, payload, at_ms FROM event_log WHERE stream = @stream AND seq > @after ORDER BY seq LIMIT @limit
            """);
        Add(command, "stream", stream);
        Add(command, "after", afterSeq);
        Add(command, "limit", (long)limit);
        var entries = new List<LogEntry>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            entries.Add(new LogEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4)));
        }

        return entries;
    }

    private static async Task<long> AppendLogAsync(DbConnection connection, DbTransaction? tx, LogEntry entry, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx,
            "INSERT INTO event_log (stream, kind, payload, at_ms) VALUES (@stream, @kind, @payload, @at) RETURNING seq");
        Add(command, "stream", entry.Stream);
        Add(command, "kind", entry.Kind);
        Add(command, "payload", entry.Payload);
        Add(command, "at", entry.AtMs);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }
}
