using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Bench;

// Frame timing of the heaviest screen: update (clock, tweens, behaviours), layout (every rectangle placed
// after a change), and building the draw list. Figures are medians and 99th percentiles over many frames,
// and their share of a 60 fps frame budget.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
Log.ConsoleEnabled = false;
using var host = new HeadlessHost(step: 1f / 60f);
List<GameObject> cells = BoardScene.Build();
var list = new DrawList();
var rng = new Random(7);

var update = new List<double>();
var layout = new List<double>();
var draw = new List<double>();
var sw = new Stopwatch();
for (int i = 0; i < frames + 60; i++)
{
    // a few cells animate every frame, as a cascade of openings does
    for (int k = 0; k < 8; k++)
    {
        GameObject cell = cells[rng.Next(cells.Count)];
        GameObject content = cell.Find("Content")!;
        content.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        content.Transform.ScaleTo(1f, 0.2f);
        cell.Find("Content/Box")!.SetActive(rng.Next(4) != 0);
    }

    sw.Restart();
    FrameLoop.Tick(1f / 60f);
    double u = sw.Elapsed.TotalMilliseconds;

    sw.Restart();
    foreach (GameObject cell in cells)
        _ = cell.Transform.LocalToWorld;
    double l = sw.Elapsed.TotalMilliseconds;

    sw.Restart();
    UIRenderer.Build(list);
    double d = sw.Elapsed.TotalMilliseconds;
    if (i >= 60)
    {
        update.Add(u);
        layout.Add(l);
        draw.Add(d);
    }
}

const double budget = 1000.0 / 60.0;
Console.WriteLine($"Five boards of {BoardScene.Columns} x {BoardScene.Rows} cells: {cells.Count} cells, {list.Count} draw commands, {frames} frames");
Console.WriteLine($"{"stage",-12} {"median ms",10} {"p99 ms",10} {"median/budget",14} {"p99/budget",12}");
Report("update", update);
Report("layout", layout);
Report("draw list", draw);
Report("total", update.Zip(layout, (a, b) => a + b).Zip(draw, (a, b) => a + b).ToList());

void Report(string stage, List<double> ms)
{
    ms.Sort();
    double median = ms[ms.Count / 2];
    double p99 = ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))];
    Console.WriteLine($"{stage,-12} {median,10:0.000} {p99,10:0.000} {median / budget,14:0.000} {p99 / budget,12:0.000}");
}
