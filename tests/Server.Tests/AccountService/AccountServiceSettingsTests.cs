/*
 * Covers how the account service settings are read and checked, and what the server does with its
 * signing key and with an internal failure. The first test only reads configuration; the others
 * start servers of their own through AccountServiceServer.StartAsync. Tests that look into the
 * data folder create it themselves, pass it to the server and delete it in a finally block once
 * the server has been disposed.
 */
using System.Net;
using Kestrel.Data.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Server.Hosting;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.AccountService;

/// <summary>The "AccountService" settings and the signing key the server makes when none is set.</summary>
public sealed class AccountServiceSettingsTests
{
    [Fact]
    public void The_shipped_settings_say_what_the_code_defaults_to_and_house_ads_bind_from_keys()
    {
        IConfiguration configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .Build();
        // The strict comparison also fails on extra members, so a default changed in the class or
        // in appsettings.json alone breaks this test.
        Assert.Equivalent(new AccountServiceOptions(), GameServerHost.ReadOptions(configuration).AccountService, strict: true);

        // The in-memory source is added last and therefore wins over the file for the same key.
        // The number in a key such as "HouseAds:0:Id" is the list index.
        IConfiguration overridden = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: false)
            .AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["AccountService:AppIds:0"] = "tv-app",
                ["AccountService:HouseAds:0:Id"] = "4",
                ["AccountService:HouseAds:0:Type"] = "2",
                ["AccountService:HouseAds:0:Url"] = "https://example.org/",
                ["AccountService:HouseAds:0:Image"] = "https://example.org/a.png",
                ["AccountService:HouseAds:0:Coins"] = "15",
            })
            .Build();
        AccountServiceOptions read = GameServerHost.ReadOptions(overridden).AccountService;

        Assert.Equal(["tv-app"], read.AppIds);
        Assert.Equal((4, 2, 15), (read.HouseAds.Single().Id, read.HouseAds.Single().Type, read.HouseAds.Single().Coins));
    }

    /// <summary>
    /// Pairs the setting that the error must name with a change that spoils it. The list already
    /// holds two ads, so the added one is reported as "HouseAds:2"; it repeats Id 11 of the first.
    /// The "HouseAds:0" rows spoil the first ad in place, once with a file URL as image and once
    /// with type 3.
    /// </summary>
    public static TheoryData<string, Action<AccountServiceOptions>> Unusable => new()
    {
        { "SigningKey", o => o.SigningKey = "too-short" },
        { "SigningKeyFile", o => o.SigningKeyFile = "../key" },
        { "PasswordIterations", o => o.PasswordIterations = 10 },
        { "MaxNameLength", o => o.MaxNameLength = 3 },
        { "MaxBodyBytes", o => o.MaxBodyBytes = 10 },
        { "HouseAds:2", o => o.HouseAds.Add(new HouseAdOptions { Id = 11, Url = "https://a.example/", Image = "https://a.example/p.png" }) },
        { "HouseAds:0", o => o.HouseAds[0].Image = "file:///etc/passwd" },
        { "HouseAds:0", o => o.HouseAds[0].Type = 3 },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task A_server_with_account_service_settings_it_cannot_use_does_not_start(string setting, Action<AccountServiceOptions> spoil)
    {
        // The change runs after the valid test defaults, so it is the only reason for the start to
        // fail.
        InvalidOperationException e = await Assert.ThrowsAsync<InvalidOperationException>(() => AccountServiceServer.StartAsync(spoil));

        // The message must carry the full path, such as the section name followed by
        // ":HouseAds:2", so that an operator can find the entry.
        Assert.Contains(AccountServiceOptions.Section + ":" + setting, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_key_made_at_first_start_is_owner_only_and_keeps_login_data_good_across_a_restart()
    {
        string folder = TestServer.NewFolder();
        try
        {
            string device = ServiceClient.NewDevice();
            JObject data;
            // The block disposes the first server before the second opens the same folder; only
            // what was written to disk can carry over.
            await using (TestServer first = await AccountServiceServer.StartAsync(dataFolder: folder))
            {
                data = await new ServiceClient(first).NewUserAsync(device);
            }

            string file = Path.Combine(folder, "account-service.key");
            Assert.True(File.Exists(file));
            // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }

            await using TestServer second = await AccountServiceServer.StartAsync(dataFolder: folder);
            using TestClient client = second.Connect();
            // The token was issued by the first server. The second accepts it only if it reads the
            // stored key instead of making a new one.
            client.Ok("User.Login", ServiceClient.GameLogin(ServiceClient.AccountResult(data), device));
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task A_configured_key_makes_no_key_file()
    {
        string folder = TestServer.NewFolder();
        try
        {
            await using (TestServer server = await AccountServiceServer.StartAsync(o => o.SigningKey = new string('s', 48), folder))
            {
                // A real request is answered before the folder is checked, so a key file written
                // only on first use would be noticed too.
                Assert.Equal(0, (await new ServiceClient(server).VisitorAsync(ServiceClient.NewDevice()))["code"].AsInt());
            }

            Assert.False(File.Exists(Path.Combine(folder, "account-service.key")));
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task A_failure_inside_answers_a_fixed_JSON_text_without_a_trace()
    {
        string folder = TestServer.NewFolder();
        try
        {
            await using TestServer server = await AccountServiceServer.StartAsync(dataFolder: folder);
            // Opens the running server's database from outside and drops a table, so that the
            // following visitor request fails inside the service rather than on its input.
            await using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "game.db") }.ToString()))
            {
                await connection.OpenAsync();
                await using SqliteCommand drop = connection.CreateCommand();
                drop.CommandText = "DROP TABLE service_device_secrets";
                await drop.ExecuteNonQueryAsync();
            }

            (HttpStatusCode status, JObject reply) = await new ServiceClient(server).PostAsync(
                AccountServiceEndpoints.VisitorPath, ("appid", AccountServiceServer.AppId), ("device", ServiceClient.NewDevice()), ("version", "1000000"));

            Assert.Equal(HttpStatusCode.InternalServerError, status);
            // Comparing the whole reply means that an exception message or stack trace added to it
            // would fail the test.
            Assert.Equal("""{"code":-1,"msg":"The service failed to handle the request"}""", reply.ToString());
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }
}
