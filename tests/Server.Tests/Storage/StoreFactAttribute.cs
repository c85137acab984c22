using Xunit.Sdk;

namespace Server.Tests.Storage;

/// <summary>
/// A fact of the shared store cases. It runs for every store class, and is skipped for one whose
/// <see cref="NeedsEnvironmentAttribute"/> names a variable that is not set.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Server.Tests.Storage.StoreFactDiscoverer", "Server.Tests")]
public sealed class StoreFactAttribute : FactAttribute
{
}
