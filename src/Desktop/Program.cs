using Desktop.Demo;
using Desktop.Embedded;
using Desktop.Native;
using Engine.Raylib;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RaylibHostOptions options = RaylibHostOptions.Parse(args, out List<string> rest, out string? error);
        ServerCommandLine server = ServerCommandLine.Parse(rest, out List<string> profileArgs, out string? serverError);
        ProfileCommandLine profile = ProfileCommandLine.Parse(profileArgs, out List<string> showArgs, out string? profileError);
        Showcase showcase = Showcase.Parse(showArgs, out string? showError);
        if ((error ?? serverError ?? profileError ?? showError) is { } message)
        {
            Console.Error.WriteLine(message);
            Console.Error.WriteLine(RaylibHostOptions.Usage);
            Console.Error.WriteLine(ServerCommandLine.Usage);
            Console.Error.WriteLine(ProfileCommandLine.Usage);
            Console.Error.WriteLine(Showcase.Usage);
            return 2;
        }

        server.Apply();
        profile.Apply();
        NativeModule.Install(new DesktopNativeLayer(new DesktopNativeOptions { Profile = profile.Name }));
        EmbeddedServer? embedded = null;
        try
        {
            return new RaylibHost(options).Run(() =>
            {
                // once the window is open; the client connects when the server listens
                embedded = EmbeddedServer.Begin(server.WantsEmbeddedServer(ServerAddress.IsConfigured), new GameServerStarter(), ServerAddress.Port);
                showcase.Begin();
                MenuScene.Load();
            });
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
