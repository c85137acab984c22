using Server.Tests.Storage;

namespace Server.Tests.Cluster.Support;

/// <summary>A table of cluster cases (see <see cref="ClusterFactAttribute"/>); skipped without the PostgreSQL variable.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClusterTheoryAttribute : TheoryAttribute
{
    public ClusterTheoryAttribute()
    {
        if (!ClusterDatabase.IsGiven)
        {
            Skip = PostgresTestDatabase.Variable + " is not set";
        }
    }
}
