using Kestrel.Data.Json;
using Microsoft.AspNetCore.Http;

namespace Server.Web.Platform;

/// <summary>
/// What a platform method answers: {"P": payload} or {"E": text}. A refusal the player should read (a used code)
/// goes out with status 200, since the client shows "E" only from an answer it could read; malformed input gets a
/// 4xx status as well.
/// </summary>
internal sealed class PlatformAnswer
{
    private PlatformAnswer(JToken? payload, string? error, int status)
    {
        Payload = payload;
        Error = error;
        Status = status;
    }

    public JToken? Payload { get; }

    public string? Error { get; }

    public int Status { get; }

    public static PlatformAnswer Ok(JToken payload) => new(payload, null, StatusCodes.Status200OK);

    public static PlatformAnswer Fail(string error) => new(null, error, StatusCodes.Status200OK);

    public static PlatformAnswer Bad(string error, int status = StatusCodes.Status400BadRequest) => new(null, error, status);

    public JObject ToJson() => Error is null ? new JObject { ["P"] = Payload ?? new JNull() } : new JObject { ["E"] = Error };
}
