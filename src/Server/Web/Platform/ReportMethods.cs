using System.Globalization;
using Kestrel.Data.Json;
using Microsoft.Extensions.Options;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>
/// The client's usage log: "Report.Upload" keeps each batch in the append-only platform_reports table and answers
/// with the heartbeat interval and the remote configuration; "Report.Alive" is the heartbeat.
/// </summary>
internal sealed class ReportMethods
{
    public const string NeedLogs = "\"logs\" must be an array of 1 to {0} event objects";

    private const int MaxIdLength = 64;

    private readonly IGameStore store;
    private readonly PlatformOptions options;
    private readonly GameClock clock;
    private readonly JObject config;

    public ReportMethods(IGameStore store, IOptions<PlatformOptions> options, GameClock clock)
    {
        this.store = store;
        this.options = options.Value;
        this.clock = clock;
        config = RemoteConfig(this.options.Config);
    }

    public async Task<PlatformAnswer> Upload(JObject p, CancellationToken ct)
    {
        if (p["logs"] is not JArray logs || logs.Count == 0 || logs.Count > options.MaxLogEntries || logs.Any(e => e is not JObject))
        {
            return PlatformAnswer.Bad(string.Format(CultureInfo.InvariantCulture, NeedLogs, options.MaxLogEntries));
        }

        // Only an upload with a session's start names the device; the others carry it in their entries.
        string? udid = PlatformDevice.Of(p) ?? logs.Select(e => PlatformDevice.Valid(e["uid"].GetString())).FirstOrDefault(id => id is not null);
        long? account = udid is null ? null : await PlatformDevice.AccountAsync(store, udid, ct).ConfigureAwait(false);
        string appId = p["appId"].GetString() is { Length: <= MaxIdLength } app ? app : string.Empty;
        await store.AppendReportAsync(PlatformReport.New(udid, account, appId, logs.Count, logs.ToString(), clock.UnixMs), ct).ConfigureAwait(false);
        return PlatformAnswer.Ok(new JObject { ["hbTime"] = options.HeartbeatSeconds, ["config"] = config.Copy() });
    }

    public Task<PlatformAnswer> Alive(JObject p, CancellationToken ct) =>
        Task.FromResult(p["sessionId"].GetString() is { Length: > 0 and <= MaxIdLength }
            ? PlatformAnswer.Ok(new JObject())
            : PlatformAnswer.Bad("A session id (\"sessionId\") is required"));

    /// <summary>The feedback page has no news of its own to show.</summary>
    public static Task<PlatformAnswer> RedPoint(JObject p, CancellationToken ct) => Task.FromResult(PlatformAnswer.Ok(false));

    /// <summary>Settings are texts; the client's switches want booleans and numbers.</summary>
    public static JObject RemoteConfig(IReadOnlyDictionary<string, string> settings)
    {
        var config = new JObject();
        foreach ((string key, string value) in settings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (bool.TryParse(value, out bool flag))
            {
                config[key] = flag;
            }
            else if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            {
                config[key] = number;
            }
            else
            {
                config[key] = value;
            }
        }

        return config;
    }
}
