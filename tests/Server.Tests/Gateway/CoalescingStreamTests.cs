using System.Text;
using Server.Gateway;

namespace Server.Tests.Gateway;

/// <summary>
/// Frames written while the writer holds are gathered and reach the transport as one write, in order, with the first
/// flush after it lets go; nothing is held back once it has, and a long run goes out before it grows without bound.
/// </summary>
public sealed class CoalescingStreamTests
{
    public static TheoryData<string[], bool[], string[]> Runs => new()
    {
        // frames, holding while each is written (and flushed), what the transport is given
        { ["a", "b", "c"], [false, false, false], ["a", "b", "c"] },
        { ["a", "b", "c"], [true, true, false], ["abc"] },
        { ["a", "b", "c", "d"], [true, false, true, false], ["ab", "cd"] },
        { ["a", "b"], [false, true], ["a"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task Frames_written_while_holding_go_out_with_the_next_flush_after_it(string[] frames, bool[] holding, string[] written)
    {
        var transport = new RecordingStream();
        var stream = new CoalescingStream(transport);
        for (int i = 0; i < frames.Length; i++)
        {
            // As the socket writes a frame: the bytes, then a flush.
            stream.Holding = holding[i];
            await stream.WriteAsync(Encoding.UTF8.GetBytes(frames[i]));
            await stream.FlushAsync();
        }

        Assert.Equal(written, transport.Writes);
    }

    [Fact]
    public async Task A_frame_of_the_socket_s_own_while_the_writer_holds_goes_out_with_the_writer_s_last_frame()
    {
        var transport = new RecordingStream();
        var stream = new CoalescingStream(transport) { Holding = true };
        await stream.WriteAsync("one"u8.ToArray());
        await stream.FlushAsync();

        // A pong the socket sends between two of the writer's frames.
        await stream.WriteAsync("pong"u8.ToArray());
        await stream.FlushAsync();
        Assert.Empty(transport.Writes);

        stream.Holding = false;
        await stream.WriteAsync("two"u8.ToArray());
        await stream.FlushAsync();

        Assert.Equal(["onepongtwo"], transport.Writes);
        Assert.Equal(1, transport.Flushes);
    }

    [Fact]
    public async Task A_long_run_is_written_before_it_grows_past_the_cap_and_flushed_at_its_end()
    {
        var transport = new RecordingStream();
        var stream = new CoalescingStream(transport) { Holding = true };
        byte[] frame = new byte[1000];
        for (int i = 0; i < 100; i++)
        {
            frame.AsSpan().Fill((byte)('0' + (i % 10)));
            await stream.WriteAsync(frame);
            await stream.FlushAsync();
        }

        stream.Holding = false;
        await stream.FlushAsync();

        Assert.True(transport.Writes.Count > 1, "a run of 100 kB written at once");
        Assert.All(transport.Writes, w => Assert.True(w.Length <= 40_000, $"a write of {w.Length} bytes"));
        string all = string.Concat(transport.Writes);
        Assert.Equal(100_000, all.Length);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal((char)('0' + (i % 10)), all[i * 1000]));
        Assert.Equal(1, transport.Flushes);
    }

    /// <summary>The transport's end: what it was given, write by write, and how often it was flushed.</summary>
    private sealed class RecordingStream : Stream
    {
        public List<string> Writes { get; } = [];

        public int Flushes { get; private set; }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Writes.Add(Encoding.UTF8.GetString(buffer.Span));
            return default;
        }

        public override void Write(byte[] buffer, int offset, int count) => Writes.Add(Encoding.UTF8.GetString(buffer, offset, count));

        public override Task FlushAsync(CancellationToken cancellationToken)
        {
            Flushes++;
            return Task.CompletedTask;
        }

        public override void Flush() => Flushes++;

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
