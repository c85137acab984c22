using Desktop.Demo;
using Desktop.Native;
using Engine.Raylib;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RaylibHostOptions options = RaylibHostOptions.Parse(args, out List<string> rest, out string? error);
        Showcase showcase = Showcase.Parse(rest, out string? showError);
        if ((error ?? showError) is { } message)
        {
            Console.Error.WriteLine(message);
            Console.Error.WriteLine(RaylibHostOptions.Usage);
            Console.Error.WriteLine(Showcase.Usage);
            return 2;
        }

        NativeModule.Install(new DesktopNativeLayer());
        return new RaylibHost(options).Run(() =>
        {
            showcase.Begin();
            MenuScene.Load();
        });
    }
}
