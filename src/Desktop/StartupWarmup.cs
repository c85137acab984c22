using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Desktop;

/// <summary>
/// Paths the client's first frames take for the first time, taken beforehand on other threads while the window opens:
/// the system's crypto library, the preferences' JSON writer, the language tables and the error stream each cost the
/// start-up worker several milliseconds of loading and compiling when it meets them first. Only the first use of each
/// moves; a warm-up that fails leaves the real use to fail as it would have.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin()
    {
        Run(() => MD5.HashData(ReadOnlySpan<byte>.Empty));
        Run(() =>
        {
            using var writer = new Utf8JsonWriter(Stream.Null);
            new JsonObject { ["key"] = new JsonObject { ["s"] = "value" } }.WriteTo(writer);
        });
        Run(() => RuntimeHelpers.RunClassConstructor(typeof(Kestrel.Localization.Localization).TypeHandle));
        Run(() => Console.Error.Flush());
    }

    private static void Run(Action warm) => Task.Run(() =>
    {
        try
        {
            warm();
        }
        catch (Exception)
        {
            // the real use reports it
        }
    });
}
