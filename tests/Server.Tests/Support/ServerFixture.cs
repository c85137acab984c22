namespace Server.Tests.Support;

/// <summary>One server for a collection of test classes, started before the first and stopped after the last.</summary>
public abstract class ServerFixture : IAsyncLifetime
{
    private TestServer? server;

    internal TestServer Server => server ?? throw new InvalidOperationException("Not started");

    public async Task InitializeAsync() => server = await Start();

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    private protected abstract Task<TestServer> Start();
}
