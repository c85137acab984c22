/*
 * Starts the game: the arguments pass through four parsers in turn, each working on what the one
 * before left over, and a bad argument ends the run with exit code 2. The server and profile
 * choices are then applied, a showcase enters its sandbox, and the host runs the window until the
 * game ends. The host calls whileOpening first, on a worker thread, and start only after that work
 * is done and the window is open. The embedded server is stopped on the way out, before the
 * sandbox is disposed.
 */
using Desktop.Demo;
using Desktop.Embedded;
using Desktop.Native;
using Engine;
using Engine.Raylib;

namespace Desktop;

public static class Program
{
    public const string Usage = "usage: Minesweeper [options]   (from the sources: dotnet run --project src/Desktop -- [options])";

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        if (args.Any(a => a is "--help" or "-h"))
        {
            WriteUsage(Console.Out);
            return 0;
        }

        RaylibHostOptions options = RaylibHostOptions.Parse(args, out List<string> rest, out string? error);
        ServerCommandLine server = ServerCommandLine.Parse(rest, out List<string> profileArgs, out string? serverError);
        ProfileCommandLine profile = ProfileCommandLine.Parse(profileArgs, out List<string> showArgs, out string? profileError);
        Showcase showcase = Showcase.Parse(showArgs, out string? showError);
        if (showcase.IsShowing && server.Host != null)
            showError ??= "--show plays on a server of its own; leave out --server";
        // One message is printed even if several parsers failed: the first in parsing order.
        if ((error ?? serverError ?? profileError ?? showError) is { } message)
        {
            Console.Error.WriteLine(message);
            WriteUsage(Console.Error);
            return 2;
        }

        server.Apply();
        profile.Apply();

        // before anything reads the preferences: a showcase never touches the player's own
        using ShowcaseSandbox? sandbox = showcase.IsShowing ? ShowcaseSandbox.Enter() : null;
        // Stays null when the window cannot open, since the host then returns without calling
        // start.
        EmbeddedServer? embedded = null;
        try
        {
            var host = new RaylibHost(options);
            host.Preload(AtlasPaths());
            return host.Run(
                start: () =>
                {
                    // once the window is open, so that its start does not slow the window's; the client connects
                    // when the server listens
                    embedded = sandbox?.BeginServer(!server.NoServer)
                        ?? EmbeddedServer.Begin(server.WantsEmbeddedServer(ServerAddress.IsConfigured), new GameServerStarter(), ServerAddress.Port);
                },
                whileOpening: () =>
                {
                    StartupWarmup.Begin();
                    NativeModule.Install(new DesktopNativeLayer(new DesktopNativeOptions { Profile = profile.Name }));
                    showcase.Begin();
                    MenuScene.Load();
                    StartupTrace.Mark("worker: menu scene loaded");
                });
        }
        finally
        {
            // Runs when the host throws, too. Main is not async, so it blocks here until the
            // server has stopped.
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            StartupTrace.Mark("exit: server stopped");
        }
    }

    /// <summary>Every shipped atlas: the main menu shows a picture of nearly each of them. Listed as it is walked.</summary>
    private static IEnumerable<string> AtlasPaths()
    {
        // As an iterator, none of this runs until the host's worker walks the list. A file
        // menu.atlas yields "Atlases/menu"; a missing folder yields nothing.
        string folder = Path.Combine(Engine.Application.AssetsPath, "Atlases");
        if (!Directory.Exists(folder))
            yield break;
        foreach (string file in Directory.EnumerateFiles(folder, "*.atlas"))
            yield return "Atlases/" + Path.GetFileNameWithoutExtension(file);
    }

    private static void WriteUsage(TextWriter to)
    {
        to.WriteLine(Usage);
        to.WriteLine(RaylibHostOptions.Usage);
        to.WriteLine(ServerCommandLine.Usage);
        to.WriteLine(ProfileCommandLine.Usage);
        to.WriteLine(Showcase.Usage);
        to.WriteLine("  --help, -h          print this and quit");
    }
}
