/*
 * Starts PlayerModule on its own over the encrypted preferences and checks what it reads, repairs
 * and writes. A test prepares entries through EncryptedPrefs or the module's properties, calls
 * Started, and compares the properties with the raw entries. Restart followed by a new Started
 * stands for closing and reopening the app. Entries have to be in place before Started, because
 * the module takes its profile from them in Init.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.Player;

/// <summary>The profile and the stored values without a server: defaults, restarts, damaged entries, best times.</summary>
public sealed class ProfileStorageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host already exists here, since field initialisers run before the constructor body.
    /// xUnit creates a new instance for each test case, so host and key resources are set up anew
    /// each time.
    /// </summary>
    public ProfileStorageTests() => KeyRecordResources.Install();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Init must call back before it returns, with no frame run; the assertion guards that for the
    /// tests using this helper.
    /// </summary>
    private static PlayerModule Started()
    {
        var player = new PlayerModule();
        bool called = false;
        player.Init(() => called = true);
        Assert.True(called);
        return player;
    }

    /// <summary>
    /// Saves the values and loads them again. A PlayerModule made earlier keeps its own state, so a
    /// test must look at a fresh one or at the raw entries afterwards.
    /// </summary>
    private static void Restart()
    {
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
    }

    [Fact]
    public void A_first_start_makes_the_local_profile_and_stores_it_at_once()
    {
        // Proves that the store begins empty, so the entry found at the end was written by this
        // start.
        Assert.Null(EncryptedPrefs.GetString("SettingPlayerInfo", null));

        PlayerInfo me = Started().Me;

        Assert.Equal((-1, 2, 0, 0, 0, false), (me.ID, me.Avatar.AsInt(), me.Flag, me.RScore, me.Exp, me.IsVIP));
        Assert.Equal(LocalizedUtil.T(LString.MOD_PLAYER_READ_MINE), me.Name);
        Assert.Empty(me.OwnAvatars);
        Assert.Empty(me.OwnFlags);
        // Nothing here calls SaveMyInfo, so Init itself must have stored the new profile.
        Assert.Equal(me.ToJson().ToString(), EncryptedPrefs.GetString("SettingPlayerInfo", null));
    }

    [Fact]
    public void The_profile_survives_a_restart()
    {
        PlayerModule player = Started();
        player.Me.ID = 31;
        player.Me.Name = "Grace";
        player.Me.Avatar = 7;
        player.Me.RScore = 1420;
        player.Me.Exp = 990;
        player.Me.IsVIP = true;
        player.Me.Flag = 4;
        player.Me.OwnFlags = new JArray { 1, 4 };
        player.SaveMyInfo();
        // Taken before the restart, so the comparison covers the whole profile, including members
        // this test leaves unset.
        string saved = player.Me.ToJson().ToString();

        Restart();

        Assert.Equal(saved, Started().Me.ToJson().ToString());
    }

    /// <summary>
    /// The first text is no JSON at all; the other two are valid JSON, but an array and a string
    /// rather than an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    public void A_stored_profile_that_is_not_an_object_counts_as_absent(string stored)
    {
        EncryptedPrefs.SetString("SettingPlayerInfo", stored);

        PlayerInfo me = Started().Me;

        Assert.Equal((-1, 2, 0), (me.ID, me.Avatar.AsInt(), me.Flag));
        // The unusable entry has also been replaced: what is stored now parses as an object.
        Assert.True(JObject.OptParse(EncryptedPrefs.GetString("SettingPlayerInfo", null), null) != null);
    }

    [Fact]
    public void A_stored_avatar_that_is_not_a_number_becomes_the_default_avatar()
    {
        EncryptedPrefs.SetString("SettingPlayerInfo", "{\"id\":3,\"avatar\":\"https://example.org/a.png\",\"name\":\"Ann\"}");

        PlayerInfo me = Started().Me;

        // Only the avatar falls back to 2; the id and the name beside it are kept.
        Assert.Equal((3, "Ann", 2), (me.ID, me.Name, me.Avatar.AsInt()));
    }

    [Fact]
    public void Stored_values_read_their_defaults_when_nothing_is_stored()
    {
        PlayerModule player = Started();

        Assert.Equal((0, 0, 0L, true, false, 0L, false), (player.Coin, player.LocalLevel, player.GameTimes, player.IsFirstGame, player.UseFlag, player.LastWatchADTime, player.IsDelayVideo));
        Assert.Null(player.LocalRecords);
        Assert.Null(player.DailyTask);
        Assert.Null(player.RewardTask);
        Assert.Equal("{}", StoredValues.UnlockAvatarsStr.Value.ToString());
        Assert.Equal("{}", StoredValues.UnlockFlagsStr.Value.ToString());
        Assert.True(StoredValues.SettingNotificatuons.Value);
        Assert.True(StoredValues.SettingVibration.Value);
        Assert.Null(StoredValues.Lang.Value);
        Assert.Null(StoredValues.UDID.Value);
        Assert.Equal((0, 0L), (StoredValues.TodayScanTimes.Value, StoredValues.LastScanTime.Value));
        Assert.Equal(string.Empty, StoredValues.LocalPlayData(3).Value);
        Assert.Null(StoredValues.RankJson(3).Value);
        Assert.Equal((string.Empty, string.Empty, false), (StoredValues.VellPassUsername.Value, StoredValues.VellPassPassword.Value, StoredValues.VellPassUserAgree.Value));
        // This default is computed from the current day rather than fixed, so it is compared with
        // the same source.
        Assert.Equal(SUtility.Stamp_Today_23_59_59, StoredValues.TodayTime235959.Value);
    }

    [Fact]
    public void Stored_values_survive_a_restart_under_their_names()
    {
        PlayerModule player = Started();
        player.Coin = 320;
        player.LocalLevel = 4;
        // Larger than the int maximum of 2,147,483,647, so the value survives only if it is kept
        // as a long the whole way.
        player.GameTimes = 5_000_000_000L;
        player.IsFirstGame = false;
        player.UseFlag = true;
        player.LastWatchADTime = 1_700_000_000L;
        player.IsDelayVideo = true;
        player.DailyTask = new JObject { ["0"] = 1, ["0_Rewarded"] = true };
        player.RewardTask = new JObject { ["now"] = 1 };
        player.LocalRecord(1, 62.25f);

        Restart();

        // Reading by literal name pins the keys that existing installations depend on: renaming
        // one would lose the player's value. The fallbacks differ from the expected values, -1 for
        // numbers and the opposite for flags, so a missing entry fails the check.
        Assert.Equal(320, EncryptedPrefs.GetInt("PlayerCoins", -1));
        Assert.Equal(4, EncryptedPrefs.GetInt("LocalLevel", -1));
        Assert.Equal(5_000_000_000L, EncryptedPrefs.GetLong("GameTimes", -1));
        Assert.False(EncryptedPrefs.GetBool("IsFirstGame", true));
        Assert.True(EncryptedPrefs.GetBool("UseFlag", false));
        Assert.Equal(1_700_000_000L, EncryptedPrefs.GetLong("LastWatchADTime", -1));
        Assert.True(EncryptedPrefs.GetBool("IsDelayVideo", false));
        Assert.Equal("{\"0\":1,\"0_Rewarded\":true}", EncryptedPrefs.GetString("DailyTask", null));
        Assert.Equal("{\"now\":1}", EncryptedPrefs.GetString("RewardTask", null));
        // The times are kept as one object whose member names are the level numbers as text.
        Assert.Equal(62.25f, JObject.Parse(EncryptedPrefs.GetString("LocalRecords", null)!)!["1"].AsFloat());

        PlayerModule again = Started();
        Assert.Equal((320, 4, 5_000_000_000L, false, true), (again.Coin, again.LocalLevel, again.GameTimes, again.IsFirstGame, again.UseFlag));
    }

    [Fact]
    public void Writing_none_removes_an_entry()
    {
        PlayerModule player = Started();
        player.DailyTask = new JObject { ["0"] = 1 };

        // Assigning null deletes the entry instead of storing a null, so IsStored turns false.
        player.DailyTask = null;

        Assert.False(StoredValues.DailyTask.IsStored);
        Assert.Null(player.DailyTask);
    }

    /// <summary>
    /// A record must be strictly shorter: against 40, a time of 39.9 counts while 40 and 41 do not.
    /// A level without an entry takes any time, as with level 3 when only 0 and 1 are stored, and a
    /// damaged entry counts as holding no times.
    /// </summary>
    [Theory]
    [InlineData(null, 3, 20f, true)]
    [InlineData("{\"0\":15.5,\"1\":40}", 3, 99f, true)]
    [InlineData("{\"3\":40}", 3, 40f, false)]
    [InlineData("{\"3\":40}", 3, 39.9f, true)]
    [InlineData("{\"3\":40}", 3, 41f, false)]
    [InlineData("damaged", 3, 41f, true)]
    public void A_time_is_a_record_when_the_level_has_none_or_a_longer_one(string? stored, int level, float time, bool record)
    {
        if (stored != null)
            EncryptedPrefs.SetString("LocalRecords", stored);
        PlayerModule player = Started();

        Assert.Equal(record, player.IsNewRecord(level, time));
    }

    [Fact]
    public void Recording_a_time_keeps_the_other_levels()
    {
        PlayerModule player = Started();
        player.LocalRecord(0, 15.5f);
        player.LocalRecord(2, 80f);
        // LocalRecord replaces the 15.5 of level 0 and leaves the 80 of level 2 alone.
        player.LocalRecord(0, 12f);

        JObject records = player.LocalRecords!;
        Assert.Equal(["0", "2"], records.Keys);
        Assert.Equal((12f, 80f), (records["0"].AsFloat(), records["2"].AsFloat()));
    }
}
