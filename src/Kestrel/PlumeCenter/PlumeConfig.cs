using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

/// <summary>What the host application tells the game-service platform about itself.</summary>
public interface PlumeConfig
{
    string AppID { get; }

    string UDID { get; }

    string PkgType { get; }

    string PkgVersion { get; }

    JObject DeviceInfo { get; }
}
