/*
 * Starts and stops whole servers to check what outlives them: players and tokens in the data
 * folder do, open connections do not.
 */
using Kestrel.Data.Json;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>The server as a program embeds it: started on a free port, stopped, started again on its data.</summary>
public sealed class HostTests
{
    [Fact]
    public async Task A_server_started_again_on_its_data_folder_knows_its_players_and_their_tokens()
    {
        string folder = TestServer.NewFolder();
        try
        {
            JObject login;
            // The block disposes the client and then the first server before the second one opens
            // the same folder.
            await using (TestServer first = await TestServer.StartAsync(dataFolder: folder))
            {
                using TestClient client = first.Connect();
                login = client.NewVisitor();
                client.Ok("User.ChangeName", new JObject { ["name"] = "Survivor" });
            }

            Assert.True(File.Exists(Path.Combine(folder, "game.db")));
            await using TestServer second = await TestServer.StartAsync(dataFolder: folder);
            using TestClient again = second.Connect();
            JObject back = again.Reconnect(login["id"].AsInt(), login["token"].AsString());

            Assert.Equal(login["id"].AsInt(), back["id"].AsInt());
            Assert.Equal("Survivor", back["name"].AsString());
        }
        finally
        {
            // The second server is declared inside the try, so it is disposed before the folder is
            // deleted.
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task Stopping_the_server_closes_its_connections()
    {
        TestServer server = await TestServer.StartAsync();
        using TestClient client = server.Connect();
        client.NewVisitor();
        Assert.Contains(":", server.Url[5..], StringComparison.Ordinal);

        // Not awaited yet, because this thread has to keep pumping the client for it to notice the
        // close.
        Task stopping = server.DisposeAsync().AsTask();
        Wait.Until(() => !client.Ws.IsConnected, client.Pump, "the connection to close");
        await stopping;
        Assert.Empty(client.Kills);
    }
}
