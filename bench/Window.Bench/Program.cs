using System.Globalization;
using Window.Bench;

// dotnet run -c Release --project bench/Window.Bench [-- frames|startup] [options]
// The game's window against minimal Raylib-cs peers in the same run, under the same display: frame times of a
// board screen against the cell drawer that draws the same cells at the same places (counted from the moment the
// board is built, and again from the moment it is shown, its entry over), and start-up to the first frame with the
// main menu up against a window that draws one frame.
// Runs alternate between the game and its peer; figures are medians over the runs, ratios are game / peer.
var o = BenchOptions.Parse(args);
Programs programs = Programs.Publish(o.Publish, o.ReadyToRun);
string dataHome = Directory.CreateTempSubdirectory("window-bench-").FullName;
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
Console.WriteLine($"{Environment.ProcessorCount} cores, window {o.Size}, ReadyToRun {(o.ReadyToRun ? "on" : "off")}, data in a scratch folder");
try
{
    if (o.Frames)
        FrameBench.Run(programs, o, dataHome);
    if (o.Startup)
        StartupBench.Run(programs, o, dataHome);
}
finally
{
    Directory.Delete(dataHome, recursive: true);
}
