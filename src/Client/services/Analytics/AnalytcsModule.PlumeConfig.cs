using System.Globalization;
using Kestrel.Data.Json;

public sealed partial class AnalytcsModule
{
    /// <summary>The installed resource patch level; −1 while the update service is off.</summary>
    public static Func<int> PatchVersionCode { get; set; } = () => Kestrel.Update.UpdateManager.Current?.PatchVersionCode ?? -1;

    /// <summary>What the game-service client is told about this client, read from the current root each time it asks.</summary>
    public sealed class PlumeConfig : Kestrel.PlumeCenter.PlumeConfig
    {
        public string AppID => Client.Ins?.Config?.PlumeAppID ?? string.Empty;

        public string UDID => Client.Ins?.Native?.GetDeviceID() ?? string.Empty;

        public string PkgType => Client.Ins?.Native?.GetPkgType() ?? string.Empty;

        /// <summary>The version code and the patch level: "110.-1".</summary>
        public string PkgVersion => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", Client.Ins?.Config?.VersionCode ?? 0, PatchVersionCode());

        public JObject DeviceInfo => Client.Ins?.Native?.GetDeviceInfo() ?? new JObject();
    }
}
