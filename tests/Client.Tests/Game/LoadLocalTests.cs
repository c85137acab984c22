/*
 * Checks how GameInfo.LoadLocal builds a local game from the encrypted preferences. The save is
 * stored under a key ending in the level number before the load, which then either resumes the
 * saved participant or creates a new one. LoadLocal also publishes its result as GameInfo.Current,
 * so Dispose clears that static before the next test.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Game;

public sealed class LoadLocalTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        GameInfo.Current = null;
        host.Dispose();
    }

    [Fact]
    public void A_level_with_a_saved_game_resumes_its_participant()
    {
        var save = new JObject
        {
            ["BoardX"] = 12,
            ["BoardY"] = 18,
            ["MineCount"] = 36,
            ["Player"] = new JObject { ["usedTime"] = 42.5f, ["LeftMines"] = 30, ["FirstSweepSq"] = 515, ["MinesSqs"] = new JArray(new[] { 1, 2 }) },
            ["Info"] = new JArray(),
        };
        // The suffix 2 has to match the level passed to LoadLocal below.
        EncryptedPrefs.SetString("LocalPlayData2", save.ToString());

        GameInfo info = GameInfo.LoadLocal(12, 18, 36, 2);

        Assert.Same(info, GameInfo.Current);
        Assert.Equal((GameMode.Local, 12, 18, 36, 2, 0, 1), (info.Mode, info.BoardX, info.BoardY, info.MinerCount, info.Level, info.MyIndex, info.PlayerCount));
        MinerPlayer player = Assert.Single(info.Players);
        Assert.Same(player, info.MyPlayer);
        // The saved 30 mines left win over the board's 36, which shows that the participant was
        // resumed and not created anew.
        Assert.Equal((42.5f, 30, 515), (player.UsedTime, player.LeftMines, player.FirstSweepSq));
        Assert.Equal(new HashSet<int> { 1, 2 }, player.MinesSqs);
    }

    /// <summary>
    /// Covers text that does not parse as well as valid JSON of the wrong shape: a number where the
    /// player object belongs, and an array at the root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Player\":3}")]
    [InlineData("[1,2]")]
    public void A_level_without_a_usable_save_starts_a_new_participant(string saved)
    {
        EncryptedPrefs.SetString("LocalPlayData4", saved);
        // A usable save for the neighbouring level must be ignored; reading it would give 1 mine
        // left and not 70.
        EncryptedPrefs.SetString("LocalPlayData3", "{\"Player\":{\"LeftMines\":1}}");

        GameInfo info = GameInfo.LoadLocal(16, 24, 70, 4);

        MinerPlayer player = Assert.Single(info.Players);
        Assert.Equal((0, PlayerState.NotStart, 70, 1, true, -1), (player.Index, player.State, player.LeftMines, player.LeftRelive, player.IsFirstSweep, player.FirstSweepSq));
    }
}
