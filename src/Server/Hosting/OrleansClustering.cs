namespace Server.Hosting;

/// <summary>Names of the clustering choices in <see cref="OrleansOptions.Membership"/>, compared without letter case.</summary>
public static class OrleansClustering
{
    public const string Localhost = "Localhost";
    public const string AdoNet = "AdoNet";

    public static bool IsAdoNet(OrleansOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return string.Equals(options.Membership, AdoNet, StringComparison.OrdinalIgnoreCase);
    }
}
