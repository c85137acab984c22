/*
 * Checks that a showcase stays apart from the player's own profile, preferences and server. The
 * first test enters and leaves the sandbox in process, and the second follows the language option
 * into the stored preferences; both work on static state under a HeadlessHost. The last runs the
 * whole program in a scratch folder and learns the sandbox's folder and port from its log through
 * SandboxLine.
 */
using System.Text.RegularExpressions;
using Desktop.Demo;
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace Desktop.Tests;

public sealed partial class ShowcaseTests
{
    [Fact]
    public void The_sandbox_moves_profile_server_and_web_services_off_the_players_and_removes_them_after()
    {
        using var host = new HeadlessHost();
        string real = Application.PersistentDataPath;
        // The variable belongs to the whole process, so its earlier value is put back at the end;
        // a null value removes it again.
        string? savedEnvironment = Environment.GetEnvironmentVariable(ServerAddress.HostVariable);
        Environment.SetEnvironmentVariable(ServerAddress.HostVariable, "game.example.org");
        try
        {
            string folder;
            // The inner block disposes of the sandbox before the checks that follow, because
            // leaving it is part of what is tested; the folder's path is copied out for them.
            using (ShowcaseSandbox sandbox = ShowcaseSandbox.Enter())
            {
                folder = sandbox.Folder;
                Assert.NotEqual(real, Application.PersistentDataPath);
                Assert.Equal(folder, Application.PersistentDataPath);
                Assert.StartsWith(folder, PlayerPrefs.FilePath, StringComparison.Ordinal);
                Assert.StartsWith(folder, sandbox.ServerFolder, StringComparison.Ordinal);
                Assert.NotEqual(ServerAddress.DefaultPort, sandbox.Port);
                Assert.Equal($"ws://127.0.0.1:{sandbox.Port}/", ServerAddress.Url);

                JObject config = DesktopSettings.Load(folder);
                Assert.Equal($"http://127.0.0.1:{sandbox.Port}", config[AnalytcsModule.PlatformURLKey].AsString());
                PlayerPrefs.SetString("played", "yes");
                PlayerPrefs.Save();
            }

            Assert.False(Directory.Exists(folder));
            Assert.Equal(real, Application.PersistentDataPath);
            Assert.Equal("ws://game.example.org:10030/", ServerAddress.Url);
            // The value was saved inside the sandbox, so finding the key here would mean that
            // PlayerPrefs still held the sandbox's values.
            Assert.False(PlayerPrefs.HasKey("played"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(ServerAddress.HostVariable, savedEnvironment);
        }
    }

    [Fact]
    public void A_language_given_is_kept_and_system_forgets_it()
    {
        using var host = new HeadlessHost();
        KeyRecordResources.Install();

        Begin("--lang", "zht");
        // Saving and reloading makes the next check see what was stored, not just what was set in
        // memory.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal("zht", StoredValues.Lang.Value);

        Begin("--lang", "system");
        Assert.Null(StoredValues.Lang.Value);
        // An unknown language gives an error message, yet the returned Showcase is still not null.
        Assert.NotNull(Showcase.Parse(["--lang", "klingon"], out string? error));
        Assert.NotNull(error);

        static void Begin(params string[] args)
        {
            Showcase showcase = Showcase.Parse(args, out string? error);
            Assert.Null(error);
            Assert.False(showcase.IsShowing);
            showcase.Begin();
        }
    }

    [DisplayFact]
    public void A_showcase_plays_a_whole_game_without_touching_the_players_folder_or_server()
    {
        string work = Directory.CreateTempSubdirectory("showcase-test-").FullName;
        try
        {
            // the player's data folder is the scratch one, and the player named a server
            (int exit, _, string log) = ProgramRun.Run(
                work,
                new Dictionary<string, string> { [ServerAddress.HostVariable] = "127.0.0.1" },
                "--show", "won", "--frames", "450", "--size", "270x480");

            Assert.True(exit == 0, log);
            Assert.False(Directory.Exists(Path.Combine(work, Application.Identifier)), "the player's data folder was written\n" + log);
            // The folder and port are known only once the program runs, so the log is the one
            // place to learn them.
            Match sandbox = SandboxLine().Match(log);
            Assert.True(sandbox.Success, log);
            Assert.NotEqual(ServerAddress.DefaultPort.ToString(), sandbox.Groups["port"].Value);
            Assert.Contains($"[Server] game server started on port {sandbox.Groups["port"].Value}", log, StringComparison.Ordinal);
            Assert.False(Directory.Exists(sandbox.Groups["folder"].Value), "the throwaway folder was left behind");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// The pattern has to follow the program's log line word for word, or the whole-game test fails
    /// at its match.
    /// </summary>
    [GeneratedRegex(@"\[Showcase\] playing on a throwaway profile in (?<folder>\S+) and a server of its own on port (?<port>\d+)")]
    private static partial Regex SandboxLine();
}
