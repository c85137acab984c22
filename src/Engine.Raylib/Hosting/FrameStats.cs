using System.Globalization;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Frame times of a run in milliseconds: the full frame and its stages (update: devices, frame loop and sound;
/// build: the draw list; draw: issuing it to the GPU; present: the swap and the event poll). The pacing wait is not
/// part of a frame. The first frame (uploads, first glyphs) is kept apart. Each frame also counts its draw calls.
/// Named windows summarise the frames from a later point on as well, such as steady play after an entry animation.
/// </summary>
public sealed class FrameStats
{
    public static readonly string[] Stages = ["update", "build", "draw", "present"];

    private readonly List<double> full = [];
    private readonly List<double>[] stages = [[], [], [], []];
    private readonly List<double> drawCalls = [];
    private readonly List<(string Name, int From)> windows = [];

    public double? FirstFrame { get; private set; }

    /// <summary>Frames recorded, the first included.</summary>
    public int Count => full.Count + (FirstFrame == null ? 0 : 1);

    public void Record(double update, double build, double draw, double present, int calls = 0)
    {
        double total = update + build + draw + present;
        if (FirstFrame == null)
        {
            FirstFrame = total;
            return;
        }

        full.Add(total);
        stages[0].Add(update);
        stages[1].Add(build);
        stages[2].Add(draw);
        stages[3].Add(present);
        drawCalls.Add(calls);
    }

    /// <summary>Forgets every frame so far; the next one is kept apart as the first.</summary>
    public void Clear()
    {
        FirstFrame = null;
        full.Clear();
        drawCalls.Clear();
        windows.Clear();
        foreach (List<double> stage in stages)
            stage.Clear();
    }

    /// <summary>Opens a window named <paramref name="name"/>: the frames recorded from now on, its figures apart in <see cref="Summary(string)"/>.</summary>
    public void StartWindow(string name) => windows.Add((name, full.Count));

    /// <summary>The names of the windows opened so far.</summary>
    public IEnumerable<string> Windows => windows.Select(w => w.Name);

    /// <summary>The full frame time below which <paramref name="fraction"/> of the frames after the first lie (nearest rank).</summary>
    public double Percentile(double fraction) => Percentile(full, fraction);

    public double StagePercentile(int stage, double fraction) => Percentile(stages[stage], fraction);

    public double DrawCallPercentile(double fraction) => Percentile(drawCalls, fraction);

    public string Summary() => Summary(0, "");

    /// <summary>The summary of the frames in the window <paramref name="name"/>, the line tagged with it; no first frame of its own.</summary>
    public string Summary(string name)
    {
        int from = windows.Find(w => w.Name == name) is { Name: not null } w ? w.From : full.Count;
        return Summary(from, $" window={name}");
    }

    private string Summary(int from, string tag)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        List<double> Tail(List<double> values) => values.GetRange(from, values.Count - from);
        List<double> frames = Tail(full);
        var sb = new StringBuilder();
        sb.Append(inv, $"frame-stats:{tag} frames={frames.Count + (from == 0 && FirstFrame != null ? 1 : 0)} median={Percentile(frames, 0.5):0.000}ms p99={Percentile(frames, 0.99):0.000}ms");
        for (int i = 0; i < Stages.Length; i++)
        {
            List<double> stage = Tail(stages[i]);
            sb.Append(inv, $" {Stages[i]}={Percentile(stage, 0.5):0.000}/{Percentile(stage, 0.99):0.000}ms");
        }

        List<double> calls = Tail(drawCalls);
        sb.Append(inv, $" calls={Percentile(calls, 0.5):0}/{Percentile(calls, 0.99):0}");
        if (from == 0)
            sb.Append(inv, $" first={FirstFrame ?? 0:0.000}ms");
        return sb.ToString();
    }

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
            return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
