using System.Reflection;
using System.Runtime.Loader;

namespace ClientTests.OnlinePlay;

/// <summary>
/// Another player's copy of the game in the same test: the engine and the client keep their state in statics, so the
/// second copy runs in a load context of its own that loads the engine, the shared framework, the client and these
/// tests afresh. Everything else (the runtime, the test framework, the server) is shared.
/// </summary>
internal sealed class SecondClient : IDisposable
{
    private static readonly string[] Isolated = ["Engine", "Kestrel", "Client", "Client.Tests"];

    private readonly Context context = new();
    private readonly Func<string, string> command;

    public SecondClient(string serverUrl, string deviceId)
    {
        Assembly tests = context.LoadFromAssemblyName(typeof(RemoteClient).Assembly.GetName());
        Type remote = tests.GetType(typeof(RemoteClient).FullName!, throwOnError: true)!;
        object client = Activator.CreateInstance(remote, serverUrl, deviceId)!;
        command = remote.GetMethod(nameof(RemoteClient.Do))!.CreateDelegate<Func<string, string>>(client);
    }

    public string Do(string text) => command(text);

    public void Dispose()
    {
        command("stop");
        context.Unload();
    }

    private sealed class Context() : AssemblyLoadContext("second client", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (!Isolated.Contains(name.Name))
                return null;
            string path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
