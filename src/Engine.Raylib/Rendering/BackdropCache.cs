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
/// A command joins once it has stayed the same for a few frames. A few kept commands that change, come or go (a
/// cell opened, a flag set) are mended in place: the pixels they covered and cover are drawn again from the kept
/// commands there, and a changed one that lies clear of what is kept after it leaves the texture as a hole. A change
/// over much of the window, other window fills or another window size make the kept part again; each such change
/// doubles the frames a command must stay the same (up to about a second), and a frame with nothing in common
/// with the last (another screen) starts from a few. A hole that a command kept after it comes to overlap makes it
/// again too, without doubling: that is where things lie, not how much changes.
/// </para>
/// <para>
/// The texture takes a frame's changes after that frame is on screen (<see cref="Extend"/>): the frame itself draws
/// the places being mended over the copy (<see cref="DrawRepairs"/>), and draws whole what is not kept yet, so that it
/// never waits for the texture's drawing to finish before copying from it.
/// </para>
/// </summary>
internal sealed partial class BackdropCache
{
    /// <summary>Frames a command must stay the same before it is kept, at first.</summary>
    public const int FirstSettleFrames = 8;

    /// <summary>The most frames a command must stay the same before it is kept: about a second at 60 Hz.</summary>
    public const int MostSettleFrames = 64;

    /// <summary>Changing commands the kept part may leave out; each is drawn on its own every frame.</summary>
    public const int MostHoles = 32;

    /// <summary>Frames a hole must stay the same before it is drawn into the texture again; with every hole taken, as many as a command waits to be kept.</summary>
    public const int HoleSettleFrames = 64;

    /// <summary>Changed kept commands a frame may mend in place; more make the kept part again.</summary>
    public const int MostMended = 64;

    /// <summary>Separate places mended in a frame; more are joined into their bounding boxes.</summary>
    private const int MostRepairs = 4;

    /// <summary>How many commands apart the lists are looked at for ones that came or went.</summary>
    private const int ResyncReach = 16;

    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    private readonly List<WindowFill> previousFills = [];
    private readonly List<int> holes = [];
    private readonly List<int> planHoles = [];
    private readonly List<RectF> holeBounds = [];
    private readonly List<RectF> repairs = [];
    private readonly List<(int Repair, int From, int To)> repairSpans = [];
    private readonly List<(int New, int Old)> keptChanges = [];
    private readonly List<int> keptLost = [];
    private readonly List<int> keptNew = [];
    private readonly List<int> movedHoles = [];
    private readonly List<(int From, int To)> drawSpans = [];
    private DrawCommand[] previous = new DrawCommand[1024];
    private int[] lastChanged = new int[1024];
    private int[] nextChanged = new int[1024];
    private int previousCount;
    private int frame;
    private int settleFrames = FirstSettleFrames;
    private int lastEnd;
    private int lastExtend;
    private (int W, int H) keptSize;
    private (int W, int H) settledSize;
    private RenderTexture2D target;

    /// <summary>Off: every frame is drawn whole.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The texture holds the commands before this one but the holes; the frame draws from it on.</summary>
    public int Count { get; private set; }

    /// <summary>The commands before <see cref="Count"/> the texture leaves out, in order.</summary>
    public IReadOnlyList<int> Holes => holes;

    /// <summary>How many times the texture was drawn from nothing.</summary>
    public int Makes { get; private set; }

    /// <summary>How many places of the texture were drawn again in place of making it again.</summary>
    public int Mends { get; private set; }

    /// <summary>Places of the texture <see cref="Extend"/> draws again this frame.</summary>
    public bool RepairDue => repairs.Count > 0;

    /// <summary>
    /// Compares the frame's list with the last and decides what to keep: a few kept commands that changed, came or
    /// went are mended (<see cref="RepairDue"/>), and what the texture holds is dropped (<see cref="Count"/> goes to 0)
    /// when more changed, a hole grew over a command kept after it, or the window has another size. Returns how far
    /// the kept part should reach, with the holes in <paramref name="plan"/>; more than <see cref="Count"/> means
    /// <see cref="Extend"/> is due. <paramref name="bounds"/> gives a command's pixels in the window, none when they are
    /// not known. Touches no graphics state.
    /// </summary>
    public int Settle(DrawList list, CommandBounds bounds, out IReadOnlyList<int> plan)
    {
        plan = planHoles;
        planHoles.Clear();
        repairs.Clear();
        repairSpans.Clear();
        frame++;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        (int W, int H) size = ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);
        settledSize = size;
        bool keptChanged = Compare(list, bounds, size == keptSize, out int first);
        Remember(list);
        if (Count > 0 && (keptChanged || size != keptSize || !HolesClear(commands, bounds)))
        {
            Count = 0;
            holes.Clear();
            repairs.Clear();
            if (keptChanged || size != keptSize)
                settleFrames = Math.Min(settleFrames * 2, MostSettleFrames);
        }

        if (first == 0)
            settleFrames = FirstSettleFrames;

        if (!Enabled || size.W <= 0 || size.H <= 0)
        {
            Count = 0;
            holes.Clear();
            repairs.Clear();
            return 0;
        }

        FillStillHoles(bounds, commands);
        PlanRepairs(commands, bounds);
        int end = Plan(commands, bounds);
        if (Count > 0)
        {
            // while more joins every frame (rows sliding in one after the other), the texture grows every few frames
            // rather than in each: each growth costs a wait for the texture
            bool growing = end != lastEnd;
            lastEnd = end;
            if (end <= Count || (growing && frame - lastExtend < FirstSettleFrames))
            {
                planHoles.Clear();
                return Count;
            }

            lastExtend = frame;
            return end;
        }

        lastEnd = end;
        lastExtend = frame;

        // a copy of the whole window costs about as much as drawing a picture that covers half of it
        return end > 0 && CoversHalf(commands, end) ? end : 0;
    }

    /// <summary>
    /// Draws the places due for mending into the window as <see cref="Extend"/> will draw them into the texture, over
    /// the copy of the texture as it is: the frame shows them mended without waiting for the texture. After
    /// <see cref="Draw"/>.
    /// </summary>
    public void DrawRepairs(Action<RectI?> drawStart, Action<List<(int From, int To)>, RectI?> draw)
    {
        if (Count > 0)
            DrawRepairsHere(drawStart, draw);
    }

    /// <summary>
    /// Draws the places due for mending again from the kept commands over them, each cut to its place
    /// (<paramref name="draw"/> takes the spans to draw and the cut, <paramref name="drawStart"/> the window's own
    /// backdrop under them, and the whole of it when the texture is made from nothing), then the commands from
    /// <see cref="Count"/> up to <paramref name="to"/> but the plan's holes. Between frames, from the list of the frame
    /// settled last; a window that took another size since drops what is kept instead.
    /// </summary>
    public void Extend(int to, IReadOnlyList<int> plan, Action<RectI?> drawStart, Action<List<(int From, int To)>, RectI?> draw)
    {
        (int W, int H) size = ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);
        if (size != settledSize)
        {
            Forget();
            return;
        }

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
            drawStart(null);
            keptSize = size;
            Makes++;
        }
        else
        {
            Mends += DrawRepairsHere(drawStart, draw);
        }

        repairs.Clear();
        repairSpans.Clear();
        List<(int From, int To)> spans = drawSpans;
        spans.Clear();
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
        if (spans.Count > 0)
            draw(spans, null);
        Rlgl.DrawRenderBatchActive();
        Rl.EndTextureMode();
        Count = Math.Max(Count, to);
    }

    /// <summary>Draws each place due for mending, cut to it, into what is drawn to now; returns how many.</summary>
    private int DrawRepairsHere(Action<RectI?> drawStart, Action<List<(int From, int To)>, RectI?> draw)
    {
        int mended = 0;
        List<(int From, int To)> spans = drawSpans;
        for (int r = 0; r < repairs.Count; r++)
        {
            RectI cut = PixelsOf(repairs[r]);
            if (cut.Width <= 0 || cut.Height <= 0)
                continue;
            spans.Clear();
            foreach ((int repair, int start, int until) in repairSpans)
            {
                if (repair == r)
                    spans.Add((start, until));
            }

            Rl.BeginScissorMode(cut.X, cut.Y, cut.Width, cut.Height);
            drawStart(cut);
            draw(spans, cut);
            Rlgl.DrawRenderBatchActive();
            Rl.EndScissorMode();
            mended++;
        }

        return mended;
    }

    /// <summary>Lets go of what the texture holds: the next frame draws whole.</summary>
    public void Forget()
    {
        Count = 0;
        holes.Clear();
        repairs.Clear();
        repairSpans.Clear();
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

    /// <summary>
    /// Marks the commands that differ from the last frame's, matching the two lists in order so that a command that
    /// came or went leaves the marks of those after it as they were. The kept commands that changed, came or went are
    /// mended (<paramref name="canMend"/>: the texture has the window's size), and the kept part and its holes move with
    /// the commands; true when that cannot be and the kept part must be made again.
    /// </summary>
    private bool Compare(DrawList list, CommandBounds bounds, bool canMend, out int first)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        int n = commands.Length, m = previousCount;
        if (lastChanged.Length < n)
            Array.Resize(ref lastChanged, Math.Max(n, lastChanged.Length * 2));
        if (nextChanged.Length < lastChanged.Length)
            nextChanged = new int[lastChanged.Length];
        keptChanges.Clear();
        keptLost.Clear();
        keptNew.Clear();
        movedHoles.Clear();
        first = n;
        if (!SameFills(list))
        {
            lastChanged.AsSpan(0, n).Fill(frame);
            first = 0;
            return Count > 0;
        }

        int i = 0, j = 0, count = -1, misses = 0;
        while (i < n || j < m)
        {
            if (count < 0 && j >= Count)
                count = i;
            if (i < n && j < m && commands[i].SameAs(in previous[j]))
            {
                nextChanged[i] = lastChanged[j];
                if (j < Count && holes.Contains(j))
                    movedHoles.Add(i);
                i++;
                j++;
                continue;
            }

            first = Math.Min(first, i);
            bool came = false;
            int skip = misses++ < MostMended ? Resync(commands, i, j, out came) : 0;
            if (skip > 0 && came)
            {
                for (int k = i; k < i + skip; k++)
                {
                    nextChanged[k] = frame;
                    if (j < Count)
                        keptNew.Add(k);
                }

                i += skip;
            }
            else if (skip > 0)
            {
                for (int k = j; k < j + skip; k++)
                {
                    if (k < Count && !holes.Contains(k))
                        keptLost.Add(k);
                }

                j += skip;
            }
            else if (i < n && j < m)
            {
                nextChanged[i] = frame;
                if (j < Count && holes.Contains(j))
                    movedHoles.Add(i);
                else if (j < Count)
                    keptChanges.Add((i, j));
                i++;
                j++;
            }
            else if (i < n)
            {
                nextChanged[i++] = frame;
            }
            else
            {
                if (j < Count && !holes.Contains(j))
                    keptLost.Add(j);
                j++;
            }
        }

        (lastChanged, nextChanged) = (nextChanged, lastChanged);
        if (Count == 0)
            return false;
        Count = count < 0 ? n : count;
        holes.Clear();
        holes.AddRange(movedHoles);
        return (keptChanges.Count > 0 || keptLost.Count > 0 || keptNew.Count > 0) && !Mend(commands, bounds, canMend);
    }

    /// <summary>
    /// The first of a few commands that came (<paramref name="came"/>) before the last list's <paramref name="j"/>th or
    /// went from it before this one's <paramref name="i"/>th: how many, when the lists run on alike after them; 0 for a
    /// command changed in its place.
    /// </summary>
    private int Resync(ReadOnlySpan<DrawCommand> commands, int i, int j, out bool came)
    {
        int n = commands.Length, m = previousCount;
        for (int d = 1; d <= ResyncReach; d++)
        {
            if (i + d < n && j < m && commands[i + d].SameAs(in previous[j]) && (i + d + 1 >= n || j + 1 >= m || commands[i + d + 1].SameAs(in previous[j + 1])))
            {
                came = true;
                return d;
            }

            if (j + d < m && i < n && commands[i].SameAs(in previous[j + d]) && (i + 1 >= n || j + d + 1 >= m || commands[i + 1].SameAs(in previous[j + d + 1])))
            {
                came = false;
                return d;
            }
        }

        came = false;
        return 0;
    }

    /// <summary>
    /// Mends the kept commands that changed, came or went: each is drawn again where it was and is, or, where it lies
    /// clear of what is kept after it, left out as a hole; false when that is not to be had.
    /// </summary>
    private bool Mend(ReadOnlySpan<DrawCommand> commands, CommandBounds bounds, bool canMend)
    {
        if (!canMend || keptChanges.Count + keptLost.Count + keptNew.Count > MostMended)
            return false;
        foreach (int j in keptLost)
        {
            if (bounds(in previous[j]) is not { } was || !AddRepair(was))
                return false;
        }

        foreach ((int i, int j) in keptChanges)
        {
            if (bounds(in previous[j]) is not { } was || !AddRepair(was))
                return false;
            if (!TryHole(commands, bounds, i) && (bounds(in commands[i]) is not { } now || !AddRepair(now)))
                return false;
        }

        foreach (int i in keptNew)
        {
            if (!TryHole(commands, bounds, i) && (bounds(in commands[i]) is not { } now || !AddRepair(now)))
                return false;
        }

        return true;
    }

    /// <summary>Leaves a kept command out as a hole when there is room for one and nothing kept after it overlaps it.</summary>
    private bool TryHole(ReadOnlySpan<DrawCommand> commands, CommandBounds bounds, int index)
    {
        if (holes.Count >= MostHoles || bounds(in commands[index]) is not { } b)
            return false;
        for (int i = index + 1; i < Count && i < commands.Length; i++)
        {
            if (holes.Contains(i))
                continue;
            if (bounds(in commands[i]) is not { } other || other.Overlaps(b))
                return false;
        }

        int at = 0;
        while (at < holes.Count && holes[at] < index)
            at++;
        holes.Insert(at, index);
        return true;
    }

    /// <summary>Adds a place to mend, joining it to the nearest one when there are enough; false when they grow over half the window.</summary>
    private bool AddRepair(RectF place)
    {
        if (place.IsEmpty)
            return true;
        if (repairs.Count < MostRepairs)
        {
            repairs.Add(place);
        }
        else
        {
            int best = 0;
            float growth = float.MaxValue;
            for (int r = 0; r < repairs.Count; r++)
            {
                RectF joined = Union(repairs[r], place);
                float g = Area(joined) - Area(repairs[r]);
                if (g < growth)
                    (best, growth) = (r, g);
            }

            repairs[best] = Union(repairs[best], place);
        }

        float area = 0;
        foreach (RectF r in repairs)
            area += Area(r);
        return area <= Screen.WindowSize.X * Screen.WindowSize.Y / 2;
    }

    /// <summary>
    /// Holes that stayed the same a while go back into the texture, their places mended with them in, unless a hole
    /// before them overlaps them (it is drawn over the copy, so it would come out on top).
    /// </summary>
    private void FillStillHoles(CommandBounds bounds, ReadOnlySpan<DrawCommand> commands)
    {
        // with every hole taken the kept part cannot grow past a command that changes: still holes make room sooner
        int wait = holes.Count >= MostHoles ? Math.Min(settleFrames, HoleSettleFrames) : HoleSettleFrames;
        for (int h = 0; h < holes.Count && Count > 0; h++)
        {
            int i = holes[h];
            if (frame - lastChanged[i] < wait || bounds(in commands[i]) is not { } b || UnderHole(bounds, commands, h, b))
                continue;
            holes.RemoveAt(h--);
            if (!AddRepair(b))
            {
                Count = 0;
                holes.Clear();
                repairs.Clear();
            }
        }
    }

    private bool UnderHole(CommandBounds bounds, ReadOnlySpan<DrawCommand> commands, int hole, RectF place)
    {
        for (int k = 0; k < hole; k++)
        {
            if (bounds(in commands[holes[k]]) is not { } b || b.Overlaps(place))
                return true;
        }

        return false;
    }

    /// <summary>Which kept commands each place to mend is drawn again from: those that touch it, in order.</summary>
    private void PlanRepairs(ReadOnlySpan<DrawCommand> commands, CommandBounds bounds)
    {
        if (Count == 0)
        {
            repairs.Clear();
            return;
        }

        for (int r = 0; r < repairs.Count; r++)
        {
            RectI cut = PixelsOf(repairs[r]);
            var place = new RectF(cut.X, cut.Y, cut.Width, cut.Height);
            int from = -1;
            for (int i = 0; i <= Count; i++)
            {
                bool drawn = i < Count && !holes.Contains(i) && (bounds(in commands[i]) is not { } b || b.Overlaps(place));
                if (drawn && from < 0)
                {
                    from = i;
                }
                else if (!drawn && from >= 0)
                {
                    repairSpans.Add((r, from, i));
                    from = -1;
                }
            }
        }
    }

    /// <summary>The whole window pixels a place touches, inside the window.</summary>
    private static RectI PixelsOf(RectF place)
    {
        int w = (int)Screen.WindowSize.X, h = (int)Screen.WindowSize.Y;
        int x0 = Math.Clamp((int)MathF.Floor(place.X), 0, w), y0 = Math.Clamp((int)MathF.Floor(place.Y), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(place.XMax), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(place.YMax), 0, h);
        return new RectI(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static float Area(RectF r) => r.Width * r.Height;

    /// <summary>
    /// How far the kept part could reach now, growing from <see cref="Count"/>: over commands that stayed the same
    /// long enough, leaving out up to <see cref="MostHoles"/> that did not (the holes it has included), and ending
    /// before a command that overlaps one of them.
    /// </summary>
    private int Plan(ReadOnlySpan<DrawCommand> commands, CommandBounds bounds)
    {
        holeBounds.Clear();
        foreach (int hole in holes)
        {
            if (bounds(in commands[hole]) is not { } b)
                return Count;
            holeBounds.Add(b);
        }

        int end = Count;
        for (int i = Count; i < commands.Length; i++)
        {
            if (frame - lastChanged[i] < settleFrames)
            {
                if (holes.Count + planHoles.Count == MostHoles || bounds(in commands[i]) is not { } b)
                    break;
                planHoles.Add(i);
                holeBounds.Add(b);
                continue;
            }

            if (holeBounds.Count > 0 && !KeepOverHoles(bounds(in commands[i])))
                break;
            end = i + 1;
        }

        // holes past the last kept command are simply not kept
        while (planHoles.Count > 0 && planHoles[^1] >= end)
            planHoles.RemoveAt(planHoles.Count - 1);

        return end;
    }

    /// <summary>
    /// Whether a still command may be kept where it lies over planned holes: those are kept with it and mended when
    /// they change, as long as none of them changed in the last frame and none of them, nor the command, lies over a
    /// hole drawn before it.
    /// </summary>
    private bool KeepOverHoles(RectF? command)
    {
        if (command is not { } c)
            return false;
        int open = holes.Count;
        for (int k = 0; k < open; k++)
        {
            if (holeBounds[k].Overlaps(c))
                return false;
        }

        for (int k = holeBounds.Count - 1; k >= open; k--)
        {
            if (!holeBounds[k].Overlaps(c))
                continue;
            if (frame - lastChanged[planHoles[k - open]] <= 1)
                return false; // changing every frame: it would be mended every frame
            for (int e = 0; e < k; e++)
            {
                if (holeBounds[e].Overlaps(holeBounds[k]))
                    return false;
            }

            holeBounds.RemoveAt(k);
            planHoles.RemoveAt(k - open);
        }

        return true;
    }

    /// <summary>Whether each hole still lies clear of every command kept after it.</summary>
    private bool HolesClear(ReadOnlySpan<DrawCommand> commands, CommandBounds bounds)
    {
        if (holes.Count == 0)
            return true;
        holeBounds.Clear();
        int next = 0;
        for (int i = holes[0]; i < Count && i < commands.Length; i++)
        {
            if (next < holes.Count && holes[next] == i)
            {
                if (bounds(in commands[i]) is not { } b)
                    return false;
                holeBounds.Add(b);
                next++;
                continue;
            }

            if (Overlaps(bounds(in commands[i])))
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
