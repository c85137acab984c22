/*
 * Takes a resource patch through its whole life: two folders that differ in a picture and a text
 * table are made into a signed set, published to the server, and found, downloaded and installed
 * by the client, which then restarts into it. The constructor prepares the folders, the key pair
 * and the client's configuration, and Publish makes and uploads the set; a test may then damage
 * the server's copy or the installed files. StartGame follows the constructor's work because the
 * client needs the registered key and configuration. Restarts are recognised by Client.Ins
 * becoming another object. CuttingServer stands in for the download address where an answer has to
 * break off.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Kestrel.Update;
using PatchTool;

namespace ClientTests.Platform;

/// <summary>
/// The hot update end to end: a patch set made and published by the patch tool, checked, downloaded and installed by
/// the real client against the real server, and the damaged, foreign and cut-short sets it must refuse.
/// </summary>
public sealed class HotUpdateTests : PlatformFixture, IClassFixture<PlatformServer>
{
    private const string PatchedText = "This store text came with a patch.";

    /// <summary>
    /// Shared by all instances, so each test gets its own version, from 501 upwards. The server
    /// keeps sets in a folder per version, so a test does not meet the set of another one on the
    /// shared server.
    /// </summary>
    private static int nextVersion = 500;

    /// <summary>
    /// The client is given the public half as a resource and Publish signs with the private half; a
    /// set signed with any other key must be refused.
    /// </summary>
    private readonly (string PrivatePem, string PublicPem) key = PatchSigning.NewKeyPair();
    private readonly int version = Interlocked.Increment(ref nextVersion);
    private readonly string shipped;
    private readonly string now;
    private readonly byte[] newCoinsPage;

    public HotUpdateTests(PlatformServer server)
        : base(server)
    {
        Resources.RegisterAsset(UpdateManager.PublicKeyResource, new TextAsset(key.PublicPem));
        // Depends on the base constructor having installed the key records. The configuration is
        // enciphered with this record because the client expects it in that form.
        KeyRecord des = KeyRecordResources.Load(DESKey.DEFAULT_NAME)!;
        // VersionCode is the same number Publish puts into the set; this is how the client and its
        // patches are matched.
        var config = new JObject { ["Version"] = "1.0.0", ["VersionCode"] = version, ["HotUpdate"] = true, ["PlumeAppID"] = "ms-test" };
        Resources.RegisterAsset(ClientConfig.ResourceName, new TextAsset(DESUtil.Encrypt(config.ToString(), des.Key, des.IV)));

        // what the version shipped with, and the same with a new coin picture and a changed text table
        shipped = Folder("shipped");
        now = Folder("now");
        // Both folders start out equal, so the set holds just what is changed in "now" afterwards.
        foreach (string dir in new[] { shipped, now })
        {
            Copy("Atlases/Coins.atlas", dir);
            Copy("Atlases/Coins.png", dir);
            Copy("en/ScriptText.json", dir);
        }

        // Another picture from the assets serves as the new coin page: its bytes differ from the
        // shipped ones, and they are kept to be compared with the loaded texture.
        newCoinsPage = File.ReadAllBytes(Path.Combine(Application.AssetsPath, "Atlases", "Settings.png"));
        File.WriteAllBytes(Path.Combine(now, "Atlases", "Coins.png"), newCoinsPage);
        JObject texts = JObject.Parse(File.ReadAllText(Path.Combine(now, "en", "ScriptText.json")))!;
        texts[LString.UI_STOREDIALOG] = PatchedText;
        File.WriteAllText(Path.Combine(now, "en", "ScriptText.json"), texts.ToFormatString());
    }

    /// <summary>
    /// The doubled braces leave {0} and {1} in the address for the file name and patch version: for
    /// version 501 it ends in /PatchDownload/501/{0}-{1}, which becomes .../en_!_ScriptText-1 for
    /// the text table.
    /// </summary>
    private string DownloadUrl => $"{World.HttpUrl}/PatchDownload/{version}/{{0}}-{{1}}";

    /// <summary>
    /// The server's own folder for this version, where tests change published files without going
    /// through the service.
    /// </summary>
    private string ServerFiles => Path.Combine(World.DataFolder, "patches", version.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string UpdateDir => ResManager.FullDownloadDir;

    [Fact]
    public void A_patch_set_made_by_the_tool_replaces_a_picture_and_a_text_table_from_the_restart_on()
    {
        MadePatch made = Publish(DownloadUrl);
        // A file's key is its path with "_!_" for the separator, without the extension and with
        // the patch version added: en/ScriptText.json becomes en_!_ScriptText-1.
        Assert.Equal(["Atlases_!_Coins-1", "en_!_ScriptText-1"], made.Files.Keys);
        Client? first = null;

        StartGame(waitForLogin: false);
        first = global::Client.Ins;
        // The patch is not in use yet: this start still shows the text from the assets.
        Assert.Equal(Shipped(LString.UI_STOREDIALOG), LocalizedUtil.T(LString.UI_STOREDIALOG));
        WaitShown("UpdateDialog");
        Assert.Equal("Patched coins and texts", TextOf("UpdateDialog/Content/Content/Info"));
        // A restart makes a new Client, so a different object means it has begun, while IsInited
        // and MainBoard mean the menu is ready again. Checking the object alone would go on too
        // early.
        WaitFor(() => global::Client.Ins != first && global::Client.IsInited && MainBoard.Ins != null, "the restart into the patch");

        Assert.Equal(PatchedText, LocalizedUtil.T(LString.UI_STOREDIALOG));
        Assert.Equal(newCoinsPage, ScreenAtlas.Get(ScreenAtlas.Coins, "coin")!.Texture.Encoded);
        Assert.Equal(1, UpdateManager.Ins.PatchVersionCode);
        Assert.True(File.Exists(Path.Combine(UpdateDir, "en_!_ScriptText")));
        // The staging folder must be gone once the set is in place.
        Assert.False(Directory.Exists(PatchInstaller.StagingDir(UpdateDir)));

        // the next start reads the enciphered index back and finds its files as it says
        Restart(waitForLogin: false);
        Assert.Equal(PatchedText, LocalizedUtil.T(LString.UI_STOREDIALOG));
        Assert.Equal(1, UpdateManager.Ins.PatchVersionCode);
        // Reads the index from the disk itself, deciphering it with the default key, so the
        // version is not just taken from UpdateManager's memory.
        Assert.Equal(1, JObject.Parse(DESUtil.DefaultDecrypt(File.ReadAllText(Path.Combine(UpdateDir, UpdateManager.INDEX_FILE_NAME)).Trim()))!["PatchVersion"].AsInt());
    }

    [Fact]
    public void An_installed_patch_found_damaged_is_removed_whole_and_the_set_installed_again()
    {
        Publish(DownloadUrl);
        StartGame(waitForLogin: false);
        Client? first = global::Client.Ins;
        WaitFor(() => global::Client.Ins != first && global::Client.IsInited && MainBoard.Ins != null, "the first installation");
        File.WriteAllText(Path.Combine(UpdateDir, "Atlases_!_Coins"), "damaged on the disk");

        // a new process checks again; it finds the damage, takes the whole set away and installs it anew
        ModMenu.passUpdateTime = 0;
        Client? damaged = global::Client.Ins;
        Restart(waitForLogin: false);
        // Restart alone already replaces the Client, so that is not enough to wait for. The other
        // conditions hold out until no patch is pending, no update dialog is open and the menu and
        // coin atlas are loaded again.
        WaitFor(() => global::Client.Ins != damaged && global::Client.Ins != null && ModMenu.Ins?.hasPatch == 0 && UpdateDialog.Current == null
            && MainBoard.Ins != null && global::Client.IsInited && ScreenAtlas.Get(ScreenAtlas.Coins, "coin") != null, "the repaired set");
        // Shows that the damage was noticed, since the results below would look the same had the
        // file never been damaged.
        Assert.Contains(Logs.Lines, l => l.Message.Contains("Atlases_!_Coins is not as its index says", StringComparison.Ordinal));
        Assert.Equal(newCoinsPage, ScreenAtlas.Get(ScreenAtlas.Coins, "coin")!.Texture.Encoded);
        Assert.Equal(PatchedText, LocalizedUtil.T(LString.UI_STOREDIALOG));
        Assert.Equal(1, UpdateManager.Ins.PatchVersionCode);
    }

    [Fact]
    public void A_patch_found_during_a_game_downloads_without_its_dialog_and_restarts_only_once_the_game_is_left()
    {
        StartGame(waitForLogin: false);
        // The set is published only after the first check has passed, so it cannot be found before
        // the game is running.
        WaitFor(() => ModMenu.passUpdateTime != 0, "the first check's pass");
        Publish(DownloadUrl);
        Press("BtnLocal");
        Press("MineChoose");
        WaitFor(() => MineSweeper.Ins is { IsInit: true }, "the local game");
        Client? playing = global::Client.Ins;

        // the game came back from the background hours later
        ModMenu.passUpdateTime = 0;
        ModMenu.Ins!.CheckUpdateIfNeed();
        WaitFor(() => UpdateManager.Ins.PatchVersionCode == 1, "the set installed");
        // Gives a wrongly opened dialog or a restart a second to appear before their absence is
        // checked.
        RunFor(1);
        Assert.False(IsShown("UpdateDialog"));
        Assert.Same(playing, global::Client.Ins);
        Assert.NotNull(MineSweeper.Ins);

        // Leaving the game for the main menu lets the waiting restart go ahead.
        ModMenu.Ins.BackTo(MainBoard.Group!, true);
        WaitFor(() => global::Client.Ins != playing && global::Client.IsInited && MainBoard.Ins != null, "the restart after the game");
        Assert.Equal(PatchedText, LocalizedUtil.T(LString.UI_STOREDIALOG));
    }

    [Fact]
    public void A_file_changed_on_the_server_is_refused_and_the_installed_resources_stay()
    {
        Publish(DownloadUrl);
        // Changes the file after the index was made. The new content is still valid JSON, so it is
        // refused for not matching the index and not for being unreadable.
        File.WriteAllText(Path.Combine(ServerFiles, "files", "en_!_ScriptText-1"), "{\"UI_STOREDIALOG\": \"tampered\"}");

        StartGame(waitForLogin: false);
        // The buttons for trying again or later come on show when the download has failed.
        WaitFor(() => IsShown("UpdateDialog/Content/Content/Buttons"), "the failed download");
        Assert.Equal(LocalizedUtil.T(LString.HOTUPDATE_4), TextOf("UpdateDialog/Content/Content/Status"));
        Assert.Contains(Logs.Lines, l => l.Message.Contains("is not the file the update index names", StringComparison.Ordinal));
        AssertNothingInstalled();

        Press("UpdateDialog/Content/Content/Buttons/BtnLater");
        Assert.False(IsShown("UpdateDialog"));
        Restart(waitForLogin: false);
        Assert.Equal(Shipped(LString.UI_STOREDIALOG), LocalizedUtil.T(LString.UI_STOREDIALOG));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_index_changed_on_the_server_or_signed_by_another_key_is_refused_and_nothing_is_fetched(bool tampered)
    {
        if (tampered)
        {
            Publish(DownloadUrl);
            string index = Path.Combine(ServerFiles, "sets", "1", "index.json");
            // Changes only the description and does not sign again, so the signature no longer
            // fits the index.
            File.WriteAllText(index, File.ReadAllText(index).Replace("Patched coins", "Free coins", StringComparison.Ordinal));
        }
        else
        {
            // This set is intact in itself; only its key is not the one the client knows.
            Publish(DownloadUrl, PatchSigning.NewKeyPair().PrivatePem);
        }

        StartGame(waitForLogin: false);
        WaitFor(() => Logs.Errors.Contains("热更新出错: " + UpdateManager.NotSigned), "the refused index");
        // The refusal is in the log by now; the extra half second would let a dialog or a download
        // show up if the client went on regardless.
        RunFor(0.5);
        Assert.False(IsShown("UpdateDialog"));
        AssertNothingInstalled();
        Assert.Equal(Shipped(LString.UI_STOREDIALOG), LocalizedUtil.T(LString.UI_STOREDIALOG));
    }

    [Fact]
    public void A_download_cut_in_the_middle_is_refused_and_a_try_again_after_it_installs_the_set()
    {
        // Has to exist before Publish, because its port goes into the signed index; the files are
        // handed over afterwards, before the client starts.
        using var cutting = new CuttingServer();
        MadePatch made = Publish(cutting.Url + "/{0}-{1}");
        cutting.Files = made.Files;

        StartGame(waitForLogin: false);
        WaitFor(() => IsShown("UpdateDialog/Content/Content/Buttons"), "the cut download");
        Assert.Equal(LocalizedUtil.T(LString.HOTUPDATE_4), TextOf("UpdateDialog/Content/Content/Status"));
        AssertNothingInstalled();

        // the connection holds the second time: the set goes in and the client restarts into it
        Client? first = global::Client.Ins;
        // Set before the retry is pressed, so that the second download gets whole answers.
        cutting.Cut = false;
        Press("UpdateDialog/Content/Content/Buttons/BtnRetry");
        WaitFor(() => global::Client.Ins != first && global::Client.IsInited && MainBoard.Ins != null, "the restart after the retry");
        Assert.Equal(PatchedText, LocalizedUtil.T(LString.UI_STOREDIALOG));
    }

    public override void Dispose()
    {
        // Registered assets are shared by the process; left in place, this key and configuration
        // would reach the tests that follow.
        Resources.UnregisterAsset(UpdateManager.PublicKeyResource);
        Resources.UnregisterAsset(ClientConfig.ResourceName);
        base.Dispose();
        foreach (string dir in new[] { shipped, now })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Reads the English table from the assets and not through LocalizedUtil, so the expected text
    /// does not change when a patch is installed.
    /// </summary>
    private static string Shipped(string key) =>
        JObject.Parse(File.ReadAllText(Path.Combine(Application.AssetsPath, "en", "ScriptText.json")))![key].AsString();

    private void AssertNothingInstalled()
    {
        Assert.False(File.Exists(Path.Combine(UpdateDir, "en_!_ScriptText")));
        Assert.False(File.Exists(Path.Combine(UpdateDir, "Atlases_!_Coins")));
        // Takes zero and negative numbers alike as no patch installed.
        Assert.True(UpdateManager.Ins.PatchVersionCode <= 0);
    }

    /// <summary>
    /// Makes patch version 1 from the difference between the two folders and waits until the server
    /// has it. Without a signingKey the set is signed with the key this test's client knows.
    /// </summary>
    private MadePatch Publish(string url, string? signingKey = null)
    {
        var settings = new PatchSettings(shipped, now, version, 1, url, "Patched coins and texts", null);
        MadePatch made = PatchMaker.Make(settings, signingKey ?? key.PrivatePem);
        PatchPublisher.PublishAsync(World.HttpUrl, World.AdminKey, made).GetAwaiter().GetResult();
        return made;
    }

    private static string Folder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"platform-patch-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Keeps the path relative to the assets, as the file keys are made from it. File.Copy does not
    /// overwrite, so a file can be copied into a folder only once.
    /// </summary>
    private static void Copy(string path, string into)
    {
        string target = Path.Combine(into, path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(Application.AssetsPath, path), target);
    }

    /// <summary>Serves patch files over plain HTTP; while <see cref="Cut"/>, each answer stops halfway through its body.</summary>
    private sealed class CuttingServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free one; Url can name it because the constructor has
        /// already started the listener.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();

        public CuttingServer()
        {
            listener.Start();
            _ = Task.Run(LoopAsync);
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

        public IReadOnlyDictionary<string, byte[]> Files { get; set; } = new Dictionary<string, byte[]>();

        /// <summary>
        /// Volatile because the test thread changes it while answers run on pool threads.
        /// </summary>
        public volatile bool Cut = true;

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }

        private async Task LoopAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                // Not awaited, so the loop can take the next connection while this one is being
                // answered.
                _ = Task.Run(() => AnswerAsync(client));
            }
        }

        private async Task AnswerAsync(TcpClient client)
        {
            using (client)
            {
                NetworkStream stream = client.GetStream();
                var head = new StringBuilder();
                var one = new byte[1];
                // Reads byte by byte up to the blank line that ends the request head, and gives up
                // when the client closes first, as the read then returns 0.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one).ConfigureAwait(false) == 1)
                    head.Append((char)one[0]);
                // The second word of the request line is the path: "GET /en_!_ScriptText-1
                // HTTP/1.1" gives en_!_ScriptText-1. An unknown name is answered with 200 and an
                // empty body.
                string path = head.ToString().Split(' ').ElementAtOrDefault(1)?.TrimStart('/') ?? string.Empty;
                byte[] body = Files.GetValueOrDefault(Uri.UnescapeDataString(path)) ?? [];
                bool cut = Cut;
                byte[] header = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(header).ConfigureAwait(false);
                // The header above promises the full length even when cutting: of 1001 bytes, 500
                // are sent and the connection is then closed, so the client sees the body end
                // early.
                await stream.WriteAsync(body.AsMemory(0, cut ? body.Length / 2 : body.Length)).ConfigureAwait(false);
                await stream.FlushAsync().ConfigureAwait(false);
            }
        }
    }
}
