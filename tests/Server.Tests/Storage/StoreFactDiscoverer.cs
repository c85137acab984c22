/*
 * Turns a StoreFact method into one xUnit test case at discovery time. The variable named by
 * NeedsEnvironment on the test class decides which kind: unset or empty gives a skipped case,
 * anything else an ordinary one.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Server.Tests.Storage;

public sealed class StoreFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink diagnostics;

    public StoreFactDiscoverer(IMessageSink diagnostics)
    {
        this.diagnostics = diagnostics;
    }

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        TestMethodDisplay display = discoveryOptions.MethodDisplayOrDefault();
        TestMethodDisplayOptions displayOptions = discoveryOptions.MethodDisplayOptionsOrDefault();
        // TestClass is the concrete class under discovery, so one inherited method can be skipped
        // for PostgreSQL and still run for SQLite.
        IAttributeInfo? needs = testMethod.TestClass.Class.GetCustomAttributes(typeof(NeedsEnvironmentAttribute)).FirstOrDefault();
        string? variable = needs?.GetConstructorArguments().FirstOrDefault() as string;
        if (variable is not null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
        {
            // A skipped case never creates the test class, so no connection is tried.
            yield return new XunitSkippedDataRowTestCase(diagnostics, display, displayOptions, testMethod, $"{variable} is not set");
            yield break;
        }

        yield return new XunitTestCase(diagnostics, display, displayOptions, testMethod);
    }
}
