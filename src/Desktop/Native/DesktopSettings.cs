using Engine;
using Kestrel.Data.Json;

namespace Desktop.Native;

/// <summary>
/// The desktop settings file "settings.json" in the user's data folder. Its "Config" object holds feature switches
/// and other configuration keys, laid over the desktop's defaults key by key. A missing file is written with the
/// defaults so that there is one to edit; a damaged one is left alone and the defaults are used.
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>The switches of a desktop build: a store with test payments, sharing, more games, scanning and the account centre.</summary>
    public static JObject Defaults() => new()
    {
        ["TypeName"] = "desktop",
        ["CanAutoLogin"] = true,
        ["SupportPay"] = true,
        ["SupportQuit"] = true,
        ["SupportReview"] = false,
        ["UseVell"] = false,
        ["SupportIAP"] = true,
        ["SupportFeedback"] = true,
        ["SupportUserCenter"] = true,
        ["SupportCDKey"] = true,
        ["SupportQRCode"] = false,
        ["SupportShare"] = true,
        ["SupportLeaderboard"] = false,
        ["SupportSNS"] = false,
        ["SupportMoreGame"] = true,
        ["SupportScan"] = true,
        ["ShowInterADTimes"] = 3,
        ["ShowInterADInterval"] = 3,
    };

    /// <summary>The configuration to answer "init" with: the defaults with the file's "Config" laid over them.</summary>
    public static JObject Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        JObject config = Defaults();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults(path);
                return config;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Desktop] {FileName} cannot be read ({e.Message}); using the defaults");
            return config;
        }

        if (JToken.OptParse(text, null) is not JObject file || !(file["Config"].IsNone || file["Config"].IsObject))
        {
            Log.Warning($"[Desktop] {FileName} is damaged; using the defaults");
            return config;
        }

        if (file["Config"] is JObject overrides)
            config.Merge(overrides);
        return config;
    }

    private static void WriteDefaults(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, new JObject { ["Config"] = Defaults() }.ToFormatString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Desktop] {FileName} cannot be written: {e.Message}");
        }
    }
}
