using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Desktop.Embedded;
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;

namespace Desktop.Demo;

/// <summary>
/// Where a showcase plays: a fresh data folder instead of the player's, and a game server of its own on a free port
/// of this machine, whose data lies in that folder too. The client's server and web services are pointed there, so
/// what a showcase plays (a won level, a record) reaches nothing real. The folder goes when the showcase ends.
/// </summary>
public sealed class ShowcaseSandbox : IDisposable
{
    private readonly string? savedDataPath;
    private readonly int? savedPrivatePort;

    private ShowcaseSandbox(string folder, int port, string? savedDataPath, int? savedPrivatePort)
    {
        Folder = folder;
        Port = port;
        this.savedDataPath = savedDataPath;
        this.savedPrivatePort = savedPrivatePort;
    }

    /// <summary>The throwaway data folder.</summary>
    public string Folder { get; }

    /// <summary>The port of the showcase's own server.</summary>
    public int Port { get; }

    /// <summary>Where the showcase's server keeps its store.</summary>
    public string ServerFolder => Path.Combine(Folder, "server");

    /// <summary>Moves the game onto a fresh folder and a private port; call it before anything reads the preferences.</summary>
    public static ShowcaseSandbox Enter()
    {
        string? savedDataPath = Application.PersistentDataPath;
        int? savedPort = ServerAddress.PrivatePort;
        string folder = Directory.CreateTempSubdirectory("minesweeper-showcase-").FullName;
        var sandbox = new ShowcaseSandbox(folder, FreePort(), savedDataPath, savedPort);
        Application.PersistentDataPath = folder;
        PlayerPrefs.Reload();
        ServerAddress.PrivatePort = sandbox.Port;
        sandbox.WriteSettings();
        Log.Info($"[Showcase] playing on a throwaway profile in {folder} and a server of its own on port {sandbox.Port}");
        return sandbox;
    }

    /// <summary>Starts the showcase's own server, unless <paramref name="wanted"/> is false (then nothing answers there).</summary>
    public EmbeddedServer BeginServer(bool wanted) => EmbeddedServer.Begin(wanted, new GameServerStarter(ServerFolder), Port);

    /// <summary>Removes the folder; the server must have stopped.</summary>
    public void Dispose()
    {
        ServerAddress.PrivatePort = savedPrivatePort;
        if (savedDataPath != null)
            Application.PersistentDataPath = savedDataPath;
        PlayerPrefs.Reload();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Showcase] the throwaway folder {Folder} could not be removed: {e.Message}");
        }
    }

    /// <summary>The desktop settings of the sandbox: the web services at the showcase's own server.</summary>
    private void WriteSettings()
    {
        string local = string.Create(CultureInfo.InvariantCulture, $"http://{IPAddress.Loopback}:{Port}");
        JObject config = DesktopSettings.Defaults();
        config[AnalytcsModule.PlatformURLKey] = local;
        config[VellAds.ServiceURLKey] = local;
        File.WriteAllText(Path.Combine(Folder, DesktopSettings.FileName), new JObject { ["Config"] = config }.ToFormatString());
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
