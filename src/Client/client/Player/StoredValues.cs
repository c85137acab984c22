using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

/// <summary>
/// Every entry the client keeps in the encrypted preferences, with its type and its default. The profile reads and
/// writes its own through these; the other features use the same descriptors so that a name is spelt in one place.
/// </summary>
public static class StoredValues
{
    /// <summary>The local profile, as a <see cref="PlayerInfo"/> JSON object; none when absent.</summary>
    public static readonly StoredValue<JObject?> SettingPlayerInfo = Object(Defines.SettingPlayerInfo);

    /// <summary>Coin balance as last returned by the server.</summary>
    public static readonly StoredValue<int> PlayerCoins = Int(Defines.PlayerCoins, 0);

    /// <summary>Highest local level index the player may play (0–5).</summary>
    public static readonly StoredValue<int> LocalLevel = Int(Defines.LocalLevel, 0);

    /// <summary>Best local times: the level in decimal to the time in seconds; none when absent.</summary>
    public static readonly StoredValue<JObject?> LocalRecords = Object("LocalRecords");

    /// <summary>Local games finished.</summary>
    public static readonly StoredValue<long> GameTimes = Long("GameTimes", 0);

    /// <summary>No game has ended yet.</summary>
    public static readonly StoredValue<bool> IsFirstGame = Bool("IsFirstGame", true);

    /// <summary>The game screen's flag mode.</summary>
    public static readonly StoredValue<bool> UseFlag = Bool(Defines.UseFlag, false);

    /// <summary>Unix seconds of the last free-coin video.</summary>
    public static readonly StoredValue<long> LastWatchADTime = Long(Defines.LastWatchADTime, 0);

    /// <summary>An online relive was granted while no video was available; the video is owed at game end.</summary>
    public static readonly StoredValue<bool> IsDelayVideo = Bool("IsDelayVideo", false);

    /// <summary>Videos watched towards each avatar unlock: the item ID in decimal to the count.</summary>
    public static readonly StoredValue<JObject> UnlockAvatarsStr = ObjectOrEmpty(Defines.UnlockAvatarsStr);

    /// <summary>Videos watched towards each flag unlock: the item ID in decimal to the count.</summary>
    public static readonly StoredValue<JObject> UnlockFlagsStr = ObjectOrEmpty(Defines.UnlockFlagsStr);

    /// <summary>Daily-task state as the server last sent it; none when absent.</summary>
    public static readonly StoredValue<JObject?> DailyTask = Object("DailyTask");

    /// <summary>Reward-task state as the server last sent it; none when absent.</summary>
    public static readonly StoredValue<JObject?> RewardTask = Object("RewardTask");

    /// <summary>The chosen language, a <c>LanguageEnum</c> name; none when absent.</summary>
    public static readonly StoredValue<string?> Lang = Text("lang", null);

    /// <summary>Local notifications on.</summary>
    public static readonly StoredValue<bool> SettingNotificatuons = Bool(Defines.SettingNotificatuons, true);

    /// <summary>Vibration on.</summary>
    public static readonly StoredValue<bool> SettingVibration = Bool(Defines.SettingVibration, true);

    /// <summary>Local stamp of 23:59:59 of the last day noticed; the end of the current day when absent.</summary>
    public static readonly StoredValue<long> TodayTime235959 =
        new(GameModule.TodayTimeKey, name => EncryptedPrefs.GetLong(name, SUtility.Stamp_Today_23_59_59), EncryptedPrefs.SetLong);

    /// <summary>Scans rewarded today.</summary>
    public static readonly StoredValue<int> TodayScanTimes = Int("Scan.TodayScanTimes", 0);

    /// <summary>Time of the last rewarded scan.</summary>
    public static readonly StoredValue<long> LastScanTime = Long("Scan.LastScanTime", 0);

    /// <summary>The device ID; none when absent.</summary>
    public static readonly StoredValue<string?> UDID = Text(Defines.SettingUDID, null);

    /// <summary>Account-service user name kept for the automatic login.</summary>
    public static readonly StoredValue<string?> VellPassUsername = Text("VellPass_Username", string.Empty);

    /// <summary>Account-service password kept for the automatic login; only ever in the encrypted store.</summary>
    public static readonly StoredValue<string?> VellPassPassword = Text("VellPass_Password", string.Empty);

    public static readonly StoredValue<bool> VellPassUserAgree = Bool("VellPass_UserAgree", false);

    /// <summary>Local boards are placed so that they need no guess.</summary>
    public static readonly StoredValue<bool> SettingNoGuess = Bool("SettingNoGuess", false);

    /// <summary>Statistics of the local levels: the level in decimal to its record (<see cref="global::LevelStats"/>); none when absent.</summary>
    public static readonly StoredValue<JObject?> LevelStats = Object("LevelStats");

    /// <summary>The kept replays of a local level, oldest first, each the text of a <see cref="GameReplay"/>; none when absent.</summary>
    public static StoredValue<JArray?> Replays(int level) =>
        new("Replays" + Decimal(level), n => JArray.OptParse(EncryptedPrefs.GetString(n, null), null), (n, v) => WriteText(n, v?.ToString()));

    /// <summary>The cached first entry of a local level's ranking; "" when that ranking is empty, none when absent.</summary>
    public static StoredValue<string?> RankJson(int level) => Text("RankJson" + Decimal(level), null);

    /// <summary>The unfinished local game of a level; "" when there is none.</summary>
    public static StoredValue<string?> LocalPlayData(int level) => Text(Defines.LocalPlayData + Decimal(level), string.Empty);

    private static StoredValue<int> Int(string name, int def) =>
        new(name, n => EncryptedPrefs.GetInt(n, def), EncryptedPrefs.SetInt);

    private static StoredValue<long> Long(string name, long def) =>
        new(name, n => EncryptedPrefs.GetLong(n, def), EncryptedPrefs.SetLong);

    private static StoredValue<bool> Bool(string name, bool def) =>
        new(name, n => EncryptedPrefs.GetBool(n, def), EncryptedPrefs.SetBool);

    private static StoredValue<string?> Text(string name, string? def) =>
        new(name, n => EncryptedPrefs.GetString(n, def), WriteText);

    // a stored text that does not parse to an object reads as absent
    private static StoredValue<JObject?> Object(string name) =>
        new(name, n => JObject.OptParse(EncryptedPrefs.GetString(n, null), null), WriteObject);

    private static StoredValue<JObject> ObjectOrEmpty(string name) =>
        new(name, n => JObject.OptParse(EncryptedPrefs.GetString(n, null)), WriteObject);

    private static void WriteObject(string name, JObject? value) => WriteText(name, value?.ToString());

    // writing none removes the entry, so that it reads as absent again
    private static void WriteText(string name, string? value)
    {
        if (value == null)
            PlayerPrefs.DeleteKey(EncryptedPrefs.EntryName(name));
        else
            EncryptedPrefs.SetString(name, value);
    }

    private static string Decimal(int level) => level.ToString(CultureInfo.InvariantCulture);
}
