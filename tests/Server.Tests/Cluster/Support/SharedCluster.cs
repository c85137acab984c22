namespace Server.Tests.Cluster.Support;

/// <summary>
/// Three servers for the cluster cases that leave every server running: one program start for them all. Desks
/// there are filled by people only; the account service and the operator endpoint count low.
/// </summary>
public sealed class SharedCluster : IAsyncLifetime
{
    public const int NameFailures = 3;
    public const int AddressAttempts = 6;
    public const int AdminKeyFailures = 3;

    private TestCluster? cluster;

    internal TestCluster Cluster => cluster ?? throw new InvalidOperationException("No cluster without " + Storage.PostgresTestDatabase.Variable);

    public async Task InitializeAsync()
    {
        if (!ClusterDatabase.IsGiven)
        {
            return;
        }

        cluster = await TestCluster.StartAsync(3, settings =>
        {
            settings["Desks__Bots__FillSeconds"] = "3600";
            settings["AccountService__NameFailuresPerWindow"] = NameFailures.ToString(System.Globalization.CultureInfo.InvariantCulture);
            settings["AccountService__AddressAttemptsPerWindow"] = AddressAttempts.ToString(System.Globalization.CultureInfo.InvariantCulture);
            settings["Platform__AdminKeyFailuresPerWindow"] = AdminKeyFailures.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });
    }

    public async Task DisposeAsync()
    {
        if (cluster is not null)
        {
            await cluster.DisposeAsync();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class SharedClusterCollection : ICollectionFixture<SharedCluster>
{
    public const string Name = "shared cluster";
}
