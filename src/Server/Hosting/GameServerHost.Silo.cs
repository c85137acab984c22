/*
 * Sets up the Orleans silo of this process, either alone on loopback or as a member of a cluster
 * kept in PostgreSQL. ValidateSilo runs first, as part of the host's validation, and throws
 * InvalidOperationException for settings that cannot work. ConfigureSilo then relies on those
 * checks and branches on the same IsAdoNet test. AdvertisedAddress supplies the address that the
 * other silos are told to use.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Orleans.Configuration;
using Orleans.Hosting;

namespace Server.Hosting;

public static partial class GameServerHost
{
    // The ADO.NET provider's name of the PostgreSQL driver.
    private const string NpgsqlInvariant = "Npgsql";

    /// <summary>
    /// The port is passed in because a SiloPort setting of 0 has already been swapped for a free
    /// port by the caller; read siloPort here, not the setting.
    /// </summary>
    private static void ConfigureSilo(ISiloBuilder silo, GameServerOptions options, int siloPort)
    {
        OrleansOptions orleans = options.Orleans;
        // Whatever is not AdoNet lands here; ValidateSilo has already refused names other than
        // Localhost.
        if (!OrleansClustering.IsAdoNet(orleans))
        {
            // One silo on loopback, alone.
            silo.UseLocalhostClustering(siloPort: siloPort, gatewayPort: 0, serviceId: orleans.ServiceId, clusterId: orleans.ClusterId);
            return;
        }

        // A member of the cluster kept in the store's own PostgreSQL database; its tables come with the schema.
        silo.Configure<ClusterOptions>(cluster =>
        {
            cluster.ClusterId = orleans.ClusterId;
            cluster.ServiceId = orleans.ServiceId;
        });
        silo.UseAdoNetClustering(clustering =>
        {
            clustering.Invariant = NpgsqlInvariant;
            clustering.ConnectionString = options.Storage.ConnectionString;
        });
        // Resolved once, before the callback, because both the advertised address and the address
        // family of the listener depend on it.
        IPAddress advertised = AdvertisedAddress(orleans.AdvertisedAddress);
        silo.Configure<EndpointOptions>(endpoints =>
        {
            endpoints.AdvertisedIPAddress = advertised;
            endpoints.SiloPort = siloPort;
            endpoints.SiloListeningEndpoint = new IPEndPoint(advertised.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, siloPort);

            // Every server is its own gateway: the players connect to the WebSocket, no Orleans client does.
            endpoints.GatewayPort = 0;
        });
        silo.Configure<ClusterMembershipOptions>(membership =>
        {
            // With the defaults of 5 seconds and 3 misses, a silent silo comes under suspicion
            // after roughly 15 seconds.
            membership.ProbeTimeout = TimeSpan.FromSeconds(orleans.ProbeTimeoutSeconds);
            membership.NumMissedProbesLimit = orleans.MissedProbesLimit;
        });
    }

    private static void ValidateSilo(GameServerOptions options)
    {
        OrleansOptions orleans = options.Orleans;
        string section = OrleansOptions.Section;
        if (!OrleansClustering.IsAdoNet(orleans) && !string.Equals(orleans.Membership, OrleansClustering.Localhost, StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException(
                $"{section}:{nameof(OrleansOptions.Membership)} '{orleans.Membership}' is unknown; use {OrleansClustering.Localhost} or {OrleansClustering.AdoNet}");
        }

        // 0 passes, since it asks for a free port.
        if (orleans.SiloPort is < 0 or > 65535)
        {
            throw new InvalidOperationException($"{section}:{nameof(OrleansOptions.SiloPort)} {orleans.SiloPort} is no port");
        }

        // Written as a negated comparison so that NaN is refused too; "<= 0" would let it through.
        if (!(orleans.ProbeTimeoutSeconds > 0) || orleans.MissedProbesLimit < 1)
        {
            throw new InvalidOperationException(
                $"{section}:{nameof(OrleansOptions.ProbeTimeoutSeconds)} must be above 0 and {nameof(OrleansOptions.MissedProbesLimit)} 1 or more");
        }

        // The checks below concern only a cluster, so a lone silo may use another storage
        // provider.
        if (!OrleansClustering.IsAdoNet(orleans))
        {
            return;
        }

        if (!string.Equals(options.Storage.Provider, StorageProviders.PostgreSql, StringComparison.OrdinalIgnoreCase)
            || string.IsNullOrWhiteSpace(options.Storage.ConnectionString))
        {
            throw new InvalidOperationException(
                $"{section}:{nameof(OrleansOptions.Membership)} {OrleansClustering.AdoNet} keeps the cluster in the store's database: it needs {StorageOptions.Section}:{nameof(StorageOptions.Provider)} {StorageProviders.PostgreSql} and its {nameof(StorageOptions.ConnectionString)}");
        }

        // An empty setting passes and leaves the choice to AdvertisedAddress; one of only spaces
        // has a length but trims to nothing, so it is refused.
        if (orleans.AdvertisedAddress.Length > 0 && !IPAddress.TryParse(orleans.AdvertisedAddress.Trim(), out _))
        {
            throw new InvalidOperationException($"{section}:{nameof(OrleansOptions.AdvertisedAddress)} '{orleans.AdvertisedAddress}' is no IP address");
        }
    }

    /// <summary>The address given, or the first address of an interface that is up and not loopback, else loopback.</summary>
    private static IPAddress AdvertisedAddress(string given)
    {
        // After validation, parsing fails here only for an empty setting, which starts the search
        // below.
        if (IPAddress.TryParse(given.Trim(), out IPAddress? address))
        {
            return address;
        }

        foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
            {
                continue;
            }

            foreach (UnicastIPAddressInformation unicast in nic.GetIPProperties().UnicastAddresses)
            {
                // The search takes IPv4 only, so an IPv6 address has to be set explicitly. With
                // several suitable interfaces, the first one the system lists wins.
                if (unicast.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(unicast.Address))
                {
                    return unicast.Address;
                }
            }
        }

        // Servers on other machines cannot reach this address, so the fallback suits only a
        // cluster within one machine.
        return IPAddress.Loopback;
    }
}
