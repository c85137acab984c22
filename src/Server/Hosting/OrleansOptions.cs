namespace Server.Hosting;

/// <summary>The silo of this process and the cluster it belongs to (section "Orleans").</summary>
public sealed class OrleansOptions
{
    public const string Section = "Orleans";

    public string ClusterId { get; set; } = "minesweeper";

    public string ServiceId { get; set; } = "minesweeper";

    /// <summary>
    /// How the silo finds the others. "Localhost": one silo on loopback, alone (the default). "AdoNet": a member of
    /// the cluster whose membership is kept in the PostgreSQL database of the store; every server of the cluster
    /// names the same database and ids. (Not "Clustering": Orleans reads that name of this section itself.)
    /// </summary>
    public string Membership { get; set; } = OrleansClustering.Localhost;

    /// <summary>Port of the silo's own traffic (loopback alone, every interface in a cluster); 0 takes a free one.</summary>
    public int SiloPort { get; set; } = 11111;

    /// <summary>
    /// The address the other servers of a cluster reach this one's silo at; empty: the first address of this machine
    /// that is not loopback. Only for "AdoNet".
    /// </summary>
    public string AdvertisedAddress { get; set; } = string.Empty;

    /// <summary>How long a silo waits for another's answer to a liveness probe; a crashed server is voted dead after a few missed ones.</summary>
    public double ProbeTimeoutSeconds { get; set; } = 5;

    /// <summary>Missed probes in a row after which a silo suspects another; enough suspicions declare it dead.</summary>
    public int MissedProbesLimit { get; set; } = 3;
}
