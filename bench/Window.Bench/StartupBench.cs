namespace Window.Bench;

/// <summary>
/// Start-up: launch to the first frame with the main menu up, and launch to exit when the game quits one frame later,
/// against a Raylib-cs window that draws one frame and closes; with the embedded server as shipped and without it.
/// </summary>
internal static class StartupBench
{
    public static void Run(Programs programs, BenchOptions o, string dataHome)
    {
        string[] game = ["--size", o.Size, "--frames", "1", "--frame-stats-from", "menu"];
        (string Label, string[] Args)[] variants =
        [
            ("game", game),
            ("game --no-server", [.. game, "--no-server"]),
        ];
        string[] hello = ["--size", o.Size];
        var runs = variants.ToDictionary(v => v.Label, _ => new List<ProgramRun>());
        var hellos = new List<ProgramRun>();
        int rounds = Math.Max(o.Runs * 2, 6);
        for (int i = -1; i < rounds; i++)
        {
            // alternate the order so that neither always follows the other
            var order = new List<Action>
            {
                () => Keep(i, hellos, ProgramRun.Start(programs.Hello, dataHome, hello)),
            };
            foreach ((string label, string[] args) in variants)
                order.Add(() => Keep(i, runs[label], ProgramRun.Start(programs.Game, dataHome, args)));
            if (i % 2 == 1)
                order.Reverse();
            foreach (Action run in order)
                run();
        }

        double helloFirst = Stats.Median(hellos.Select(r => r.MomentSeconds ?? double.NaN));
        double helloExit = Stats.Median(hellos.Select(r => r.ExitSeconds));
        Console.WriteLine();
        Console.WriteLine($"start-up: launch to the first frame with the main menu up, and to exit one frame later; {rounds} runs each, medians");
        Console.WriteLine($"{"",-20} {"first frame s",14} {"x hello",8} {"exit s",8} {"x hello",8}");
        Console.WriteLine($"{"hello window",-20} {helloFirst,14:0.000} {"",8} {helloExit,8:0.000}");
        foreach ((string label, _) in variants)
        {
            double first = Stats.Median(runs[label].Select(r => r.MomentSeconds ?? double.NaN));
            double exit = Stats.Median(runs[label].Select(r => r.ExitSeconds));
            Console.WriteLine($"{label,-20} {first,14:0.000} {Stats.Ratio(first, helloFirst),8} {exit,8:0.000} {Stats.Ratio(exit, helloExit),8}");
        }
    }

    private static void Keep(int round, List<ProgramRun> runs, ProgramRun run)
    {
        if (round >= 0)
            runs.Add(run);
    }
}
