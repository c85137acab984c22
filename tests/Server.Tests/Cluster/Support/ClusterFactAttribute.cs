using Server.Tests.Storage;

namespace Server.Tests.Cluster.Support;

/// <summary>A case that runs servers as a cluster on the PostgreSQL of MINESWEEPER_TEST_POSTGRES; skipped without it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        if (!ClusterDatabase.IsGiven)
        {
            Skip = PostgresTestDatabase.Variable + " is not set";
        }
    }
}
