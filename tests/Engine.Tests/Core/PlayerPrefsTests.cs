/*
 * Checks that PlayerPrefs keeps values across a reload and recovers from an unreadable file.
 * Reload stands for a restart: it drops the values in memory, so later reads come from disk.
 * Writing happens at the end of a frame or on an explicit Save.
 */
using Engine;

namespace Engine.Tests.Core;

public class PlayerPrefsTests
{
    [Fact]
    public void ValuesSurviveARestart()
    {
        using var host = new HeadlessHost();
        // Quotes and non-Latin characters check that the text is escaped and encoded correctly on
        // its way through the file.
        PlayerPrefs.SetString("name", "玩家 \"one\"");
        PlayerPrefs.SetFloat("Vol", 0.25f);
        PlayerPrefs.SetInt("count", 7);
        host.RunFrames(); // the frame end writes the file
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));

        PlayerPrefs.Reload();
        Assert.Equal("玩家 \"one\"", PlayerPrefs.GetString("name"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Vol"));
        Assert.Equal(7, PlayerPrefs.GetInt("count"));
        Assert.Equal("fallback", PlayerPrefs.GetString("missing", "fallback"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("missing", 1f));

        PlayerPrefs.DeleteKey("name");
        // No frame runs here, so without this Save the reload would bring the deleted key back.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("name"));
        Assert.True(PlayerPrefs.HasKey("Vol"));
    }

    /// <summary>
    /// The cases cover cut-off JSON, a root that is not an object, an entry of the wrong type and
    /// text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": {\"s\": \"unfinished")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"name\": 5}")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerPrefs.FilePath)!);
        File.WriteAllText(PlayerPrefs.FilePath, content);
        using LogCapture log = Log.Capture();

        // This first read triggers loading, so the damaged content and the log capture must both
        // be in place before it.
        Assert.False(PlayerPrefs.HasKey("name"));
        Assert.Single(log.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
        string backup = Assert.Single(Directory.GetFiles(host.DataFolder, PlayerPrefs.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(backup));

        PlayerPrefs.SetString("name", "fresh");
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal("fresh", PlayerPrefs.GetString("name"));
        // Saving new values must leave the backup as it was.
        Assert.Equal(content, File.ReadAllText(backup));
    }
}
