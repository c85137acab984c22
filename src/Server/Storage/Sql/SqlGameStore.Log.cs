/*
 * Writes the event log and reads it back. Callers put an entry in a queue and await its sequence
 * number; a single background loop, started by the first append, takes what is waiting, writes it
 * in one transaction and then completes the callers' tasks. A booking or desk state attached to an
 * entry is stored in that same transaction. Stopping closes the queue and waits for the loop to
 * finish what is left.
 */
using System.Data.Common;
using System.Threading.Channels;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    // Entries waiting to be written; one writer takes all that wait and commits them together, so a hundred desks
    // writing at once cost one commit rather than a hundred writers queueing on the database's one write lock.
    private readonly Channel<PendingAppend> appends = Channel.CreateUnbounded<PendingAppend>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Guards appendLoop, so that several first appends at once start one loop; the channel is
    /// declared single-reader and relies on that.
    /// </summary>
    private readonly Lock appendStart = new();
    private Task? appendLoop;

    /// <summary>
    /// Upper bound on the entries in one transaction; what is beyond it waits for the next round.
    /// </summary>
    private const int MaxAppendBatch = 256;

    /// <summary>
    /// The task completes once the entry is committed and yields its seq, or fails with the error
    /// that kept it out. Cancellation counts only before the entry is queued; after that it is
    /// written even if the caller has given up.
    /// </summary>
    public Task<long> AppendLogAsync(LogEntry entry, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ct.ThrowIfCancellationRequested();
        // Without asynchronous continuations, SetResult could run the awaiting caller's code
        // inside the writer loop and hold up the entries behind it.
        var pending = new PendingAppend(entry, new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously));
        // The queue is unbounded, so a write is refused only after StopAppendsAsync has completed
        // it.
        if (!appends.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqlGameStore));
        }

        lock (appendStart)
        {
            appendLoop ??= Task.Run(WriteAppendsAsync);
        }

        return pending.Seq.Task;
    }

    private async Task WriteAppendsAsync()
    {
        var batch = new List<PendingAppend>(MaxAppendBatch);
        while (await appends.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            // Takes only what is already there and does not wait for a full batch, so a lone entry
            // is written at once.
            while (batch.Count < MaxAppendBatch && appends.Reader.TryRead(out PendingAppend? pending))
            {
                batch.Add(pending);
            }

            try
            {
                // Callers hear of success only after the commit inside. If an entry fails before
                // that, the whole transaction rolls back, and so the retry below can write the
                // entries again without doubling them.
                long[] seqs = await WriteBatchAsync(batch).ConfigureAwait(false);
                for (int i = 0; i < batch.Count; i++)
                {
                    batch[i].Seq.SetResult(seqs[i]);
                }
            }
            catch (Exception) when (batch.Count > 1)
            {
                // One entry the database refuses must not cost the others theirs: each on its own.
                foreach (PendingAppend pending in batch)
                {
                    try
                    {
                        pending.Seq.SetResult((await WriteBatchAsync([pending]).ConfigureAwait(false))[0]);
                    }
                    catch (Exception e)
                    {
                        // The error goes to the one caller whose entry failed, and the loop goes
                        // on with the next.
                        pending.Seq.SetException(e);
                    }
                }
            }
            catch (Exception e)
            {
                batch[0].Seq.SetException(e);
            }

            batch.Clear();
        }
    }

    /// <summary>
    /// Returns the sequence numbers in batch order, so seqs[i] belongs to batch[i]. No caller's
    /// token is used, since cancelling one would undo the entries of the others.
    /// </summary>
    private async Task<long[]> WriteBatchAsync(List<PendingAppend> batch)
    {
        var seqs = new long[batch.Count];
        await using DbConnection connection = await OpenAsync(CancellationToken.None).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync().ConfigureAwait(false);
        for (int i = 0; i < batch.Count; i++)
        {
            seqs[i] = await AppendLogAsync(connection, tx, batch[i].Entry, CancellationToken.None).ConfigureAwait(false);
        }

        await tx.CommitAsync().ConfigureAwait(false);
        return seqs;
    }

    /// <summary>Lets the entries already handed in be written, then stops the writer.</summary>
    private async Task StopAppendsAsync()
    {
        // Further appends are refused from here on, while entries in the queue can still be read;
        // WaitToReadAsync returns false, ending the loop, only when the queue is empty.
        appends.Writer.TryComplete();
        Task? loop;
        lock (appendStart)
        {
            loop = appendLoop;
        }

        if (loop is not null)
        {
            await loop.ConfigureAwait(false);
        }
    }

    private sealed record PendingAppend(LogEntry Entry, TaskCompletionSource<long> Seq);

    /// <summary>
    /// Pages through one stream in ascending order. afterSeq is exclusive, so passing the seq of
    /// the last entry received continues without a repeat; an empty list means nothing newer is
    /// stored.
    /// </summary>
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

    /// <summary>
    /// The order matters: a booking whose key is taken fails before the log line is inserted, and
    /// the desk state comes last because it stores the seq that the insert returns.
    /// </summary>
    private static async Task<long> AppendLogAsync(DbConnection connection, DbTransaction? tx, LogEntry entry, CancellationToken ct)
    {
        if (entry.Booking is { } booking)
        {
            await AddBookingAsync(connection, tx, booking, ct).ConfigureAwait(false);
        }

        await using DbCommand command = Command(connection, tx,
            "INSERT INTO event_log (stream, kind, payload, at_ms) VALUES (@stream, @kind, @payload, @at) RETURNING seq");
        Add(command, "stream", entry.Stream);
        Add(command, "kind", entry.Kind);
        Add(command, "payload", entry.Payload);
        Add(command, "at", entry.AtMs);
        long seq = Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        if (entry.Desk is { } desk)
        {
            await SaveDeskAsync(connection, tx, desk, seq, ct).ConfigureAwait(false);
        }

        return seq;
    }
}
