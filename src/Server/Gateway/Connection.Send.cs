using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;

namespace Server.Gateway;

/// <summary>
/// The connection's single writer. Whoever queues a message while nothing is being written starts the writer, which
/// takes everything queued by the time it runs. Over a socket that can gather frames (<see cref="CoalescingStream"/>)
/// it runs on the queuing thread once that is done with its current work, so that the messages a desk's run of turns
/// queues meanwhile go out as one write instead of one write and flush each; over any other it writes at once. A send
/// that has to wait goes on asynchronously and keeps the writer's place until the queue is empty again.
/// </summary>
internal sealed partial class Connection
{
    private readonly TaskCompletionSource sendEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // 1 while a thread writes to the socket; only that thread takes messages off the queue.
    private int writing;

    /// <summary>Has what is queued written, unless a writer is already at it.</summary>
    private void Pump()
    {
        if (Volatile.Read(ref writing) == 0 && Interlocked.CompareExchange(ref writing, 1, 0) == 0)
        {
            StartWriter();
        }
    }

    void IThreadPoolWorkItem.Execute() => WriteRun();

    private void StartWriter()
    {
        if (coalescing is null)
        {
            WriteRun();
            return;
        }

        // Queued to this thread's own work, so it runs once what runs now (a desk's run of turns, mostly) is done, and
        // the messages that queues here meanwhile go out in the same write. In the pool's shared queue the writer would
        // wait behind every other connection's reads under load.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: true);
    }

    /// <summary>The writer holds the place: writes until the queue is empty, or a send goes on without it.</summary>
    private void WriteRun()
    {
        while (WriteQueued())
        {
            Volatile.Write(ref writing, 0);

            // A message queued by a thread that found the place taken, after the last look, is written now.
            if (!outbound.Reader.TryPeek(out _) || Interlocked.CompareExchange(ref writing, 1, 0) != 0)
            {
                return;
            }
        }
    }

    /// <summary>True when the queue is empty; false when a send or the close goes on without this thread.</summary>
    private bool WriteQueued()
    {
        while (outbound.Reader.TryRead(out Outgoing item))
        {
            if (item.IsClose)
            {
                _ = CloseAsync(item);
                return false;
            }

            byte[] buffer = item.Rent();
            ValueTask pending;
            try
            {
                int length = item.WriteTo(buffer);

                // Whatever is queued behind this message goes out in the same write as it.
                if (coalescing is not null)
                {
                    coalescing.Holding = outbound.Reader.TryPeek(out Outgoing next) && !next.IsClose;
                }

                // Without a token the socket takes its fast path; an abort ends a send that waits all the same.
                pending = socket.SendAsync(buffer.AsMemory(0, length), WebSocketMessageType.Text, true, CancellationToken.None);
            }
            catch (Exception e)
            {
                // Whatever failed, the queue must not be left without its writer: the desk would wait on it for good.
                ArrayPool<byte>.Shared.Return(buffer);
                SendFailed(e);
                return false;
            }

            if (!pending.IsCompleted)
            {
                Volatile.Write(ref sendingSince, Stopwatch.GetTimestamp());
                _ = FinishAsync(pending, buffer);
                return false;
            }

            ArrayPool<byte>.Shared.Return(buffer);
            if (!pending.IsCompletedSuccessfully)
            {
                SendFailed(pending.AsTask().Exception?.InnerException);
                return false;
            }

            Sent();
        }

        return true;
    }

    /// <summary>A send that had to wait: once done, the rest of the queue follows from here.</summary>
    private async Task FinishAsync(ValueTask pending, byte[] buffer)
    {
        try
        {
            await pending.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            SendFailed(e);
            return;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            Volatile.Write(ref sendingSince, 0);
        }

        Sent();
        if (WriteQueued())
        {
            Volatile.Write(ref writing, 0);
            if (outbound.Reader.TryPeek(out _))
            {
                Pump();
            }
        }
    }

    /// <summary>Ends the connection after a failed send; one that fails other than by the peer going away is logged.</summary>
    private void SendFailed(Exception? e)
    {
        if (e is not (null or WebSocketException or OperationCanceledException or IOException or ObjectDisposedException))
        {
            Log.SendFailed(logger, e, Session.Id);
        }

        Abort();
    }

    /// <summary>The close, after everything queued before it; the writer's place stays taken, since nothing follows.</summary>
    private async Task CloseAsync(Outgoing close)
    {
        if (coalescing is not null)
        {
            coalescing.Holding = false;
        }

        try
        {
            await CloseOutputAsync(close.CloseStatus, close.CloseDescription).ConfigureAwait(false);

            // The peer answers the close; one that does not is cut off.
            if (await Task.WhenAny(receiveEnded.Task, Task.Delay(CloseHandshake)).ConfigureAwait(false) != receiveEnded.Task)
            {
                Abort();
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Abort();
        }
        finally
        {
            sendEnded.TrySetResult();
        }
    }
}
