using Desktop.Demo;
using Engine.Raylib;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RaylibHostOptions options = RaylibHostOptions.Parse(args, out List<string> rest, out string? error);
        if (error != null || rest.Count > 0)
        {
            Console.Error.WriteLine(error ?? $"unknown argument {rest[0]}");
            Console.Error.WriteLine(RaylibHostOptions.Usage);
            return 2;
        }

        return new RaylibHost(options).Run(DemoScene.Load);
    }
}
