using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The part of the frame that stays the same from frame to frame (the backdrop and what lies still on it: panels,
/// titles, a board between moves), kept in a window-sized texture that each frame is copied from instead of drawing
/// it again. The kept part is the commands before <see cref="Count"/> but its <see cref="Holes"/>: a few commands
/// that keep changing (a clock) are left out and drawn over the copy, which is only allowed where nothing kept after
/// them overlaps them, so that the pixels are those of the list drawn in its order.
/// <para>
/// A command joins once it has stayed the same for a few frames. A change to a kept command, other window fills or
/// another window size make the kept part again; each such change doubles the frames a command must stay the same
/// (up to about four seconds), and a frame with nothing in common with the last (another screen) starts from a few.
/// </para>
/// </summary>
internal sealed partial class BackdropCache
{
    /// <summary>Frames a command must stay the same before it is kept, at first.</summary>
    public const int FirstSettleFrames = 8;

    /// <summary>The most frames a command must stay the same before it is kept: about four seconds at 60 Hz.</summary>
    public const int MostSettleFrames = 256;

    /// <summary>Changing commands the kept part may leave out; each is drawn on its own every frame.</summary>
    public const int MostHoles = 8;

    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    private readonly List<WindowFill> previousFills = [];
    private readonly List<int> holes = [];
    private readonly List<int> planHoles = [];
    private readonly List<RectF> holeBounds = [];
    private DrawCommand[] previous = new DrawCommand[1024];
    private int[] lastChanged = new int[1024];
    private int previousCount;
    private int frame;
    private int settleFrames = FirstSettleFrames;
    private (int W, int H) keptSize;
    private RenderTexture2D target;

    /// <summary>Off: every frame is drawn whole.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The texture holds the commands before this one but the holes; the frame draws from it on.</summary>
    public int Count { get; private set; }

    /// <summary>The commands before <see cref="Count"/> the texture leaves out, in order.</summary>
    public IReadOnlyList<int> Holes => holes;

    /// <summary>How many times the texture was drawn from nothing.</summary>
    public int Makes { get; private set; }

    /// <summary>
    /// Compares the frame's list with the last and decides what to keep: what the texture holds is dropped
    /// (<see cref="Count"/> goes to 0) when a kept command changed, a hole grew over a command kept after it, or the
    /// window has another size. Returns how far the kept part should reach, with the holes in <paramref name="plan"/>;
    /// more than <see cref="Count"/> means <see cref="Extend"/> is due. <paramref name="bounds"/> gives a command's
    /// pixels in the window, none when they are not known. Touches no graphics state.
    /// </summary>
    public int Settle(DrawList list, Func<int, RectF?> bounds, out IReadOnlyList<int> plan)
    {
        plan = planHoles;
        planHoles.Clear();
        frame++;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        bool keptChanged = Compare(list, out int first);
        Remember(list);
        (int W, int H) size = ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);
        if (Count > 0 && (keptChanged || size != keptSize || !HolesClear(commands, bounds)))
        {
            Count = 0;
            holes.Clear();
            settleFrames = Math.Min(settleFrames * 2, MostSettleFrames);
        }

        if (first == 0)
            settleFrames = FirstSettleFrames;

        if (!Enabled || size.W <= 0 || size.H <= 0)
        {
            Count = 0;
            holes.Clear();
            return 0;
        }

        int end = Plan(commands, bounds);
        if (Count > 0)
            return Math.Max(end, Count);

        // a copy of the whole window costs about as much as drawing a picture that covers half of it
        return end > 0 && CoversHalf(commands, end) ? end : 0;
    }

    /// <summary>
    /// Draws the commands from <see cref="Count"/> up to <paramref name="to"/> but the plan's holes into the texture
    /// (<paramref name="draw"/> takes the spans to draw), after the window's own backdrop (<paramref name="drawStart"/>)
    /// when it is made from nothing. Before the frame's drawing begins.
    /// </summary>
    public void Extend(int to, IReadOnlyList<int> plan, Action drawStart, Action<List<(int From, int To)>> draw)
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

        var spans = new List<(int From, int To)>();
        int from = Count;
        foreach (int hole in plan)
        {
            if (hole < Count)
                continue;
            if (hole > from)
                spans.Add((from, hole));
            from = hole + 1;
            holes.Add(hole);
        }

        if (to > from)
            spans.Add((from, to));
        draw(spans);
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

    /// <summary>Marks the commands that differ from the last frame's; true when one of them is kept.</summary>
    private bool Compare(DrawList list, out int first)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        if (lastChanged.Length < commands.Length)
            Array.Resize(ref lastChanged, Math.Max(commands.Length, lastChanged.Length * 2));
        bool sameFills = SameFills(list);
        bool keptChanged = false;
        first = commands.Length;
        int hole = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            if (sameFills && i < previousCount && commands[i].SameAs(in previous[i]))
                continue;
            lastChanged[i] = frame;
            first = Math.Min(first, i);
            while (hole < holes.Count && holes[hole] < i)
                hole++;
            keptChanged |= i < Count && (hole >= holes.Count || holes[hole] != i);
        }

        // a shorter list lost kept commands
        keptChanged |= commands.Length < Count;
        return keptChanged;
    }

    /// <summary>
    /// How far the kept part could reach now, growing from <see cref="Count"/>: over commands that stayed the same
    /// long enough, leaving out up to <see cref="MostHoles"/> that did not (the holes it has included), and ending
    /// before a command that overlaps one of them.
    /// </summary>
    private int Plan(ReadOnlySpan<DrawCommand> commands, Func<int, RectF?> bounds)
    {
        holeBounds.Clear();
        foreach (int hole in holes)
        {
            if (bounds(hole) is not { } b)
                return Count;
            holeBounds.Add(b);
        }

        int end = Count;
        for (int i = Count; i < commands.Length; i++)
        {
            if (frame - lastChanged[i] < settleFrames)
            {
                if (holes.Count + planHoles.Count == MostHoles || bounds(i) is not { } b)
                    break;
                planHoles.Add(i);
                holeBounds.Add(b);
                continue;
            }

            if (holeBounds.Count > 0 && Overlaps(bounds(i)))
                break;
            end = i + 1;
        }

        // holes past the last kept command are simply not kept
        while (planHoles.Count > 0 && planHoles[^1] >= end)
            planHoles.RemoveAt(planHoles.Count - 1);

        return end;
    }

    /// <summary>Whether each hole still lies clear of every command kept after it.</summary>
    private bool HolesClear(ReadOnlySpan<DrawCommand> commands, Func<int, RectF?> bounds)
    {
        if (holes.Count == 0)
            return true;
        holeBounds.Clear();
        int next = 0;
        for (int i = holes[0]; i < Count && i < commands.Length; i++)
        {
            if (next < holes.Count && holes[next] == i)
            {
                if (bounds(i) is not { } b)
                    return false;
                holeBounds.Add(b);
                next++;
                continue;
            }

            if (Overlaps(bounds(i)))
                return false;
        }

        return true;
    }

    private bool Overlaps(RectF? command)
    {
        if (command is not { } c)
            return true;
        foreach (RectF hole in holeBounds)
        {
            if (hole.Overlaps(c))
                return true;
        }

        return false;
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

    private bool CoversHalf(ReadOnlySpan<DrawCommand> commands, int end)
    {
        float area = 0, half = Screen.Width * Screen.Height / 2;
        int hole = 0;
        for (int i = 0; i < end; i++)
        {
            if (hole < planHoles.Count && planHoles[hole] == i)
            {
                hole++;
                continue;
            }

            ref readonly DrawCommand c = ref commands[i];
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
