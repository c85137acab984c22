namespace Desktop.Embedded;

/// <summary>
/// The command line's say on the game server: "--server HOST" names one to play on, "--no-server" keeps this program
/// from starting its own.
/// </summary>
public sealed class ServerCommandLine
{
    public const string Usage =
        "server:\n"
        + "  --server HOST       play online on the server at HOST and start none here; also MINESWEEPER_SERVER_HOST\n"
        + "  --no-server         start no server in this program; play online on whatever listens on this machine's port\n"
        + "  --port N            the game server's port, to play on and to start the server on (default 10030)";

    /// <summary>The host named with "--server"; none when the option was not given.</summary>
    public string? Host { get; private set; }

    /// <summary>The port named with "--port"; none for the default.</summary>
    public int? Port { get; private set; }

    /// <summary>"--no-server" was given.</summary>
    public bool NoServer { get; private set; }

    /// <summary>Takes the server options out of <paramref name="args"/>; the rest is left in <paramref name="rest"/>.</summary>
    public static ServerCommandLine Parse(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        var line = new ServerCommandLine();
        rest = [];
        error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            switch (args[i])
            {
                case "--no-server":
                    line.NoServer = true;
                    break;
                case "--server":
                    string? host = i + 1 < args.Count ? args[++i].Trim() : null;
                    if (host == null || host.StartsWith('-') || Uri.CheckHostName(host) == UriHostNameType.Unknown)
                        error = "--server needs a host name or an IP address, e.g. --server 192.168.1.20";
                    else
                        line.Host = host;
                    break;
                case "--port":
                    string? port = i + 1 < args.Count ? args[++i] : null;
                    if (int.TryParse(port, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) && number is > 0 and <= 65535)
                        line.Port = number;
                    else
                        error = "--port needs a port number from 1 to 65535, e.g. --port 10040";
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        return line;
    }

    /// <summary>Whether this program starts a server of its own: only when nobody named one and it was not switched off.</summary>
    public bool WantsEmbeddedServer(bool serverConfigured) => !NoServer && !serverConfigured;

    /// <summary>Gives the named host and port to the client's server address (and so to the server it starts).</summary>
    public void Apply()
    {
        if (Host != null)
            ServerAddress.ConfiguredHost = Host;
        if (Port != null)
            ServerAddress.ConfiguredPort = Port;
    }
}
