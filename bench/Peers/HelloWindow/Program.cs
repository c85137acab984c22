using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The start-up peer of the game: a Raylib-cs window that draws one frame and closes. It prints the same moment line
// as the game's --frame-stats-from once that frame is on screen, so both are timed the same way.
(int width, int height) = (540, 960);
if (args.Length == 2 && args[0] == "--size" && args[1].Split('x') is [string w, string h])
    (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));

Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Hello");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(5, 7, 13, 255));
Raylib.DrawText("Hello", 20, 20, 40, Color.White);
Raylib.EndDrawing();
double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
Console.WriteLine(FormattableString.Invariant($"frame-stats: moment=first frame=1 at={sinceStart:0.000}s"));
Raylib.CloseWindow();
