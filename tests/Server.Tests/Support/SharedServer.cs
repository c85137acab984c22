namespace Server.Tests.Support;

/// <summary>One server for the test classes that need no settings of their own; every test makes its own players.</summary>
public sealed class SharedServer : ServerFixture
{
    private protected override Task<TestServer> Start() => TestServer.StartAsync();
}

[CollectionDefinition(Name)]
public sealed class SharedServerCollection : ICollectionFixture<SharedServer>
{
    public const string Name = "shared server";
}
