using System.Diagnostics;
using System.Reflection;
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
        string? savedEnvironment = Environment.GetEnvironmentVariable(ServerAddress.HostVariable);
        Environment.SetEnvironmentVariable(ServerAddress.HostVariable, "game.example.org");
        try
        {
            string folder;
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
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal("zht", StoredValues.Lang.Value);

        Begin("--lang", "system");
        Assert.Null(StoredValues.Lang.Value);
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
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = work,
            };
            foreach (string a in new[] { ProgramPath(), "--show", "won", "--frames", "450", "--size", "270x480" })
                start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = work; // the player's data folder
            start.Environment[ServerAddress.HostVariable] = "127.0.0.1"; // and a server the player named

            using var process = Process.Start(start)!;
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the showcase did not end\n{errors.Result}");
            }

            string log = errors.Result;
            Assert.True(process.ExitCode == 0, log);
            Assert.False(Directory.Exists(Path.Combine(work, Application.Identifier)), "the player's data folder was written\n" + log);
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

    private static string ProgramPath() =>
        typeof(ShowcaseTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "DesktopProgram").Value!;

    [GeneratedRegex(@"\[Showcase\] playing on a throwaway profile in (?<folder>\S+) and a server of its own on port (?<port>\d+)")]
    private static partial Regex SandboxLine();
}
