using Server.Storage;

namespace Server.Desks;

/// <summary>Writes a desk's move log in order, away from the desk's own turns.</summary>
internal static class MoveLogWriter
{
    /// <summary>Appends the entry once the write before it has ended; gives its position, or 0 when it failed.</summary>
    public static async Task<long> AppendAfterAsync(Task<long> before, IGameStore store, LogEntry entry, Action<Exception> failed)
    {
        await before.ConfigureAwait(false);
        try
        {
            return await store.AppendLogAsync(entry).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failed(e);
            return 0;
        }
    }
}
