using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace Desktop.Native;

public sealed partial class DesktopNativeLayer
{
    /// <summary>
    /// The machine's identifier hashed together with the application id (and the profile, when there is one):
    /// stable for this machine, game and profile, and never the machine's own id. Empty when the machine has none,
    /// so that the client makes its own.
    /// </summary>
    public string DeviceID()
    {
        string? machine = options.MachineId();
        if (string.IsNullOrWhiteSpace(machine))
            return string.Empty;
        string key = options.AppId + "/" + machine.Trim();
        if (!string.IsNullOrEmpty(options.Profile))
            key += "/" + options.Profile;
        return FormatAsGuid(MD5Util.GetMD5(key));
    }

    /// <summary>Facts about this machine: system, processor count, memory, screen and language.</summary>
    public JObject DeviceInfo()
    {
        (int width, int height) = options.ScreenSize();
        return new JObject
        {
            ["platform"] = PackageType,
            ["os"] = RuntimeInformation.OSDescription,
            ["osArch"] = RuntimeInformation.OSArchitecture.ToString(),
            ["runtime"] = RuntimeInformation.FrameworkDescription,
            ["cpuCount"] = Environment.ProcessorCount,
            ["memoryMB"] = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024),
            ["screenWidth"] = width,
            ["screenHeight"] = height,
            ["lang"] = CultureInfo.CurrentUICulture.Name,
        };
    }

    // the digest's 32 hex digits in the 8-4-4-4-12 grouping device ids usually have
    private static string FormatAsGuid(string hex) =>
        $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..32]}".ToLowerInvariant();

    /// <summary>Analytics stay on the machine: each event becomes one log line.</summary>
    private static object? ReportEvent(string actionId, IReadOnlyDictionary<string, object>? parameters)
    {
        var line = new StringBuilder("[Desktop] event ").Append(actionId);
        foreach ((string key, object value) in parameters ?? new Dictionary<string, object>())
            line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        Log.Info(line.ToString());
        return null;
    }

    /// <summary>Saves a picture under "Photos" in the data folder, by its plain file name only.</summary>
    private JObject SavePhoto(string fileName, byte[]? image)
    {
        string name = Path.GetFileName(fileName);
        if (image == null || name.Length == 0 || name is "." or "..")
            return Refusal("no picture or no file name");
        try
        {
            string folder = Path.Combine(options.DataFolder(), "Photos");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, image);
            return new JObject { ["Status"] = true, ["Path"] = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refusal(e.Message);
        }
    }
}
