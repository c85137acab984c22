using System.Buffers;

namespace Server.Gateway;

/// <summary>
/// The upgraded connection's byte stream under its WebSocket. While <see cref="Holding"/> is set, the frames the
/// socket writes are gathered here instead of being written and flushed one by one; the first flush after it is
/// cleared writes them all at once. A desk under load queues several messages for a connection at a time, and each
/// write of its own would cost a system call and a packet at both ends.
/// </summary>
/// <remarks>
/// The socket writes one frame at a time (a write and its flush under its send lock), whoever sends it: the
/// connection's writer, or the socket itself answering a ping or a close. So the gathered bytes need no lock of their
/// own, and a frame of the socket's own that comes while the writer holds goes out with the writer's next flush.
/// </remarks>
internal sealed class CoalescingStream : Stream
{
    // Past this the gathered frames go out even while held, so that a long queue does not make one huge write.
    private const int MaxGathered = 32 * 1024;

    private readonly Stream inner;
    private byte[]? gathered;
    private int length;
    private volatile bool holding;

    public CoalescingStream(Stream inner)
    {
        this.inner = inner;
    }

    /// <summary>Set by the connection's writer while more messages follow the one it sends.</summary>
    public bool Holding
    {
        get => holding;
        set => holding = value;
    }

    public override bool CanRead => inner.CanRead;

    public override bool CanSeek => false;

    public override bool CanWrite => inner.CanWrite;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    public override int Read(Span<byte> buffer) => inner.Read(buffer);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.ReadAsync(buffer, offset, count, cancellationToken);

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.ReadAsync(buffer, cancellationToken);

    public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (length == 0 && !holding)
        {
            return inner.WriteAsync(buffer, cancellationToken);
        }

        Gather(buffer.Span);
        return length >= MaxGathered ? WriteGatheredAsync(flush: false, cancellationToken) : default;
    }

    public override void Flush() => FlushAsync(CancellationToken.None).GetAwaiter().GetResult();

    public override Task FlushAsync(CancellationToken cancellationToken)
    {
        if (holding)
        {
            return Task.CompletedTask;
        }

        return length == 0 ? inner.FlushAsync(cancellationToken) : WriteGatheredAsync(flush: true, cancellationToken).AsTask();
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }

    public override async ValueTask DisposeAsync()
    {
        await inner.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }

    private void Gather(ReadOnlySpan<byte> bytes)
    {
        if (gathered is null || gathered.Length - length < bytes.Length)
        {
            byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(length + bytes.Length, 4096));
            if (gathered is not null)
            {
                gathered.AsSpan(0, length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(gathered);
            }

            gathered = larger;
        }

        bytes.CopyTo(gathered.AsSpan(length));
        length += bytes.Length;
    }

    private ValueTask WriteGatheredAsync(bool flush, CancellationToken ct)
    {
        ValueTask write = inner.WriteAsync(gathered.AsMemory(0, length), ct);
        if (!write.IsCompletedSuccessfully)
        {
            return FinishAsync(write, flush, ct);
        }

        Release();
        if (!flush)
        {
            return default;
        }

        Task flushed = inner.FlushAsync(ct);
        return flushed.IsCompletedSuccessfully ? default : new ValueTask(flushed);
    }

    private async ValueTask FinishAsync(ValueTask write, bool flush, CancellationToken ct)
    {
        // The bytes stay where they are until the transport has taken them.
        await write.ConfigureAwait(false);
        Release();
        if (flush)
        {
            await inner.FlushAsync(ct).ConfigureAwait(false);
        }
    }

    private void Release()
    {
        if (gathered is { } bytes)
        {
            gathered = null;
            length = 0;
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }
}
