namespace Engine.Raylib;

/// <summary>
/// Groups a frame's quads into runs of one texture, each drawn with one call. A quad joins the latest run that can
/// take it, moving ahead of the runs after that one, only when it overlaps none of them: where pictures overlap, the
/// order they were added in is the order they are drawn in. Plain fills join any run whose texture has a white texel,
/// the one of the picture after them where it can be reached.
/// </summary>
internal sealed class QuadBatcher
{
    /// <summary>How many runs back a quad looks for one to join.</summary>
    public const int LookBack = 32;

    // a run this small is tested quad by quad when its bounds overlap; a larger one by its bounds alone
    private const int ExactBelow = 32;

    private BatchQuad[] quads = new BatchQuad[2048];
    private QuadRun[] runs = new QuadRun[64];

    public int QuadCount { get; private set; }

    public int RunCount { get; private set; }

    public ReadOnlySpan<QuadRun> Runs => runs.AsSpan(0, RunCount);

    public ref readonly BatchQuad this[int index] => ref quads[index];

    public void Clear()
    {
        QuadCount = 0;
        RunCount = 0;
    }

    public void Add(in BatchQuad quad)
    {
        int join = -1, other = -1;
        for (int r = RunCount - 1; r >= Math.Max(0, RunCount - LookBack); r--)
        {
            if (Accepts(in runs[r], in quad))
            {
                if (quad.Prefer == 0 || runs[r].Texture == quad.Prefer || runs[r].Texture == 0)
                {
                    join = r;
                    break;
                }

                // a fill that would take this run looks on for its preferred one, which it may reach only past this
                other = other < 0 ? r : other;
            }

            if (Blocks(in runs[r], quad.Bounds))
                break;
        }

        if (join < 0)
            join = other;

        if (QuadCount == quads.Length)
            Array.Resize(ref quads, quads.Length * 2);
        int index = QuadCount++;
        ref BatchQuad stored = ref quads[index];
        stored = quad;
        stored.Next = -1;
        if (join < 0)
        {
            if (RunCount == runs.Length)
                Array.Resize(ref runs, runs.Length * 2);
            runs[RunCount++] = new QuadRun
            {
                Texture = quad.Texture,
                WhiteUv = quad.IsFill ? new(float.NaN) : quad.WhiteUv,
                Scissor = quad.Scissor,
                First = index,
                Last = index,
                Count = 1,
                Bounds = quad.Bounds,
            };
            return;
        }

        ref QuadRun run = ref runs[join];
        quads[run.Last].Next = index;
        run.Last = index;
        run.Count++;
        run.Bounds = Union(run.Bounds, quad.Bounds);
        if (run.Texture == 0 && !quad.IsFill)
        {
            run.Texture = quad.Texture;
            run.WhiteUv = quad.WhiteUv;
        }
    }

    private static bool Accepts(in QuadRun run, in BatchQuad quad)
    {
        if (run.Scissor != quad.Scissor)
            return false;
        if (quad.IsFill)
            return run.TakesFills;
        return run.Texture == quad.Texture || (run.Texture == 0 && quad.HasWhite);
    }

    private bool Blocks(in QuadRun run, RectF bounds)
    {
        if (!run.Bounds.Overlaps(bounds))
            return false;
        if (run.Count > ExactBelow)
            return true;
        for (int i = run.First; i >= 0; i = quads[i].Next)
        {
            if (quads[i].Bounds.Overlaps(bounds))
                return true;
        }

        return false;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }
}
