using System.Diagnostics;

namespace Window.Bench;

/// <summary>
/// The three programs the benchmark runs, published from this work tree as the game ships (Release, ReadyToRun
/// unless switched off) into the benchmark's own output, and started through their own launchers.
/// </summary>
internal sealed class Programs
{
    private Programs(string root, string folder)
    {
        Root = root;
        Game = Path.Combine(folder, "game", "Minesweeper");
        Cells = Path.Combine(folder, "cells", "CellDrawer");
        Hello = Path.Combine(folder, "hello", "HelloWindow");
    }

    public string Root { get; }

    public string Game { get; }

    public string Cells { get; }

    public string Hello { get; }

    public static Programs Publish(bool publish, bool readyToRun)
    {
        string root = RepoRoot();
        string folder = Path.Combine(AppContext.BaseDirectory, "programs");
        var programs = new Programs(root, folder);
        if (!publish)
            return programs;
        (string Project, string Output)[] projects =
        [
            ("src/Desktop/Desktop.csproj", "game"),
            ("bench/Peers/CellDrawer/CellDrawer.csproj", "cells"),
            ("bench/Peers/HelloWindow/HelloWindow.csproj", "hello"),
        ];
        foreach ((string project, string output) in projects)
        {
            Console.Error.WriteLine($"publishing {project}");
            var start = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                WorkingDirectory = root,
            };
            foreach (string a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", Path.Combine(folder, output), $"-p:PublishReadyToRun={readyToRun}", "-nologo", "-v", "q" })
                start.ArgumentList.Add(a);
            // the game publishes as it ships (its own runtime in one compiled image); the peers as plain programs on
            // the shared runtime, as a hello window is
            if (output != "game")
                start.ArgumentList.Add("--self-contained=false");
            else if (!readyToRun)
                start.ArgumentList.Add("-p:PublishReadyToRunComposite=false");
            using Process p = Process.Start(start)!;
            string log = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException($"publishing {project} failed:\n{log}");
        }

        return programs;
    }

    private static string RepoRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Minesweeper.slnx")))
                return dir.FullName;
        }

        throw new DirectoryNotFoundException("the benchmark runs from inside the repository");
    }
}
