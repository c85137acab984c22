/*
 * Gives the client a fixed identity, so tests can compare addresses and parameters with literal
 * values such as app-1.
 */
using Kestrel.Data.Json;
using Kestrel.PlumeCenter;

namespace Kestrel.Tests.Http;

internal sealed class TestPlumeConfig(string appID = "app-1") : PlumeConfig
{
    public string AppID { get; } = appID;

    public string UDID => "device-1";

    public string PkgType => "desktop";

    public string PkgVersion => "12.3";

    public JObject DeviceInfo => new() { ["os"] = "test" };
}
