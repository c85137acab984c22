using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The beginning of the frame that stays the same from frame to frame (the backdrop and what lies still on it:
/// panels, titles, a board between moves), kept in a window-sized texture that each frame is copied from instead of
/// drawing it again. The kept part ends before the first command that differs from the frame before. It grows once
/// the commands past it have stayed the same for a few frames; a change inside it, other window fills or another
/// window size make it again, up to the change. Each change inside it doubles the frames it waits before growing, so
/// that a part that changes now and then (a clock's seconds) soon stays out rather than making it again each time;
/// a frame with nothing in common with the last (another screen) starts again from a few.
/// </summary>
internal sealed partial class BackdropCache
{
    /// <summary>Frames a command must stay the same before the kept part grows over it, at first.</summary>
    public const int FirstSettleFrames = 8;

    /// <summary>The most frames the kept part waits before it grows: about four seconds at 60 Hz.</summary>
    public const int MostSettleFrames = 256;

    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    // where each of the last frames first differed from the one before it
    private readonly int[] firstChanges = new int[MostSettleFrames];
    private readonly List<WindowFill> previousFills = [];
    private DrawCommand[] previous = new DrawCommand[1024];
    private int previousCount;
    private int ring;
    private int settleFrames = FirstSettleFrames;
    private (int W, int H) keptSize;
    private RenderTexture2D target;

    /// <summary>Off: every frame is drawn whole.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The leading commands of the frame that the texture holds; the frame draws from the next one on.</summary>
    public int Count { get; private set; }

    /// <summary>How many times the texture was drawn from nothing.</summary>
    public int Makes { get; private set; }

    /// <summary>
    /// Compares the frame's list with the last and returns how far the kept part should reach. What the texture holds
    /// is dropped (<see cref="Count"/> goes to 0) when it changed or the window has another size; more than
    /// <see cref="Count"/> means <see cref="Extend"/> is due. Touches no graphics state.
    /// </summary>
    public int Settle(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        int first = SameFills(list) ? CommonPrefix(commands) : 0;
        Remember(list);
        firstChanges[ring] = first;
        ring = (ring + 1) % MostSettleFrames;
        if (first == 0)
            settleFrames = FirstSettleFrames;
        else if (first < Count)
            settleFrames = Math.Min(settleFrames * 2, MostSettleFrames);

        (int W, int H) size = ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);
        if (first < Count || size != keptSize)
            Count = 0;
        if (!Enabled || size.W <= 0 || size.H <= 0)
        {
            Count = 0;
            return 0;
        }

        int settled = first;
        for (int k = 1; k <= settleFrames; k++)
            settled = Math.Min(settled, firstChanges[(ring - k + MostSettleFrames) % MostSettleFrames]);
        // a copy of the whole window costs about as much as drawing a picture that covers half of it
        if (Count == 0 && settled > 0 && !CoversHalf(commands[..settled]))
            return 0;
        return settled;
    }

    /// <summary>
    /// Draws the commands from <see cref="Count"/> up to <paramref name="to"/> into the texture, after the window's
    /// own backdrop (<paramref name="drawStart"/>) when it is made from nothing. Before the frame's drawing begins.
    /// </summary>
    public void Extend(int to, Action drawStart, Action<int, int> draw)
    {
        (int W, int H) size = ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);
        if (target.Id != 0 && (target.Texture.Width, target.Texture.Height) != size)
        {
            Rl.UnloadRenderTexture(target);
            target = default;
        }

        if (target.Id == 0)
            target = Rl.LoadRenderTexture(size.W, size.H);
        Rl.BeginTextureMode(target);
        if (Count == 0)
        {
            drawStart();
            keptSize = size;
            Makes++;
        }

        draw(Count, to);
        Rlgl.DrawRenderBatchActive();
        Rl.EndTextureMode();
        Count = to;
    }

    /// <summary>Starts the frame from the texture: every pixel of the window is set. After the frame's drawing begins.</summary>
    public void Draw()
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // both are stored bottom row first: the copy is one to one, and it costs less than a quad over the window
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private int CommonPrefix(ReadOnlySpan<DrawCommand> commands)
    {
        int n = Math.Min(commands.Length, previousCount);
        int i = 0;
        while (i < n && commands[i].SameAs(in previous[i]))
            i++;
        return i;
    }

    private bool SameFills(DrawList list)
    {
        IReadOnlyList<WindowFill> fills = list.WindowFills;
        if (fills.Count != previousFills.Count)
            return false;
        for (int i = 0; i < fills.Count; i++)
        {
            if (fills[i] != previousFills[i])
                return false;
        }

        return true;
    }

    private void Remember(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        if (previous.Length < commands.Length)
            previous = new DrawCommand[Math.Max(commands.Length, previous.Length * 2)];
        commands.CopyTo(previous);
        previous.AsSpan(commands.Length, Math.Max(0, previousCount - commands.Length)).Clear(); // lets go of pictures and texts
        previousCount = commands.Length;
        previousFills.Clear();
        previousFills.AddRange(list.WindowFills);
    }

    private static bool CoversHalf(ReadOnlySpan<DrawCommand> commands)
    {
        float area = 0, half = Screen.Width * Screen.Height / 2;
        foreach (ref readonly DrawCommand c in commands)
        {
            if (c.Kind != DrawKind.Quad)
                continue;
            RectF r = RectF.Bounds([c.P0, c.P1, c.P2, c.P3]);
            if (c.Clip is { } clip)
                r = r.Intersect(clip);
            area += r.Width * r.Height;
            if (area >= half)
                return true;
        }

        return false;
    }

    // Raylib-cs binds this one without its arguments
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
