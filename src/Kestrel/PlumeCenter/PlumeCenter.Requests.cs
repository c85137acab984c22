using Kestrel.Data.Json;
using Kestrel.Http;

namespace Kestrel.PlumeCenter;

public static partial class PlumeCenter
{
    public const string FormatError = "Response format error!";

    /// <summary>Seconds a platform request may take.</summary>
    public const float RequestTimeout = HttpManager.DEFAUT_TIMEOUT;

    private static readonly KeyValuePair<string, string>[] apiHeaders =
    [
        new("Content-Type", "application/json"),
        new("Content-Encoding", "deflate"),
    ];

    /// <summary>The address of a platform method: "Order.GetList" is "/api/order/getlist".</summary>
    public static string APIURL(string method) => BaseURL + "/api/" + method.ToLowerInvariant().Replace('.', '/');

    /// <summary>
    /// One platform request: {"P": params} as raw-DEFLATE JSON. <paramref name="cb"/> receives exactly one of a
    /// transport error, a platform error ("Response format error!" for a body that is no JSON object, else the
    /// answer's "E") and the answer's payload "P".
    /// </summary>
    public static void RequestAPI(string method, JToken? @params, Action<string?, string?, JToken?>? cb)
    {
        ArgumentNullException.ThrowIfNull(method);
        var body = new JObject { ["P"] = @params ?? new JObject() };
        byte[] packed = DeflateCodec.Deflate(body.ToString());
        HttpManager.PostRaw(APIURL(method), packed, apiHeaders, (error, www) =>
        {
            if (error != null)
            {
                cb?.Invoke(error, null, null);
                return;
            }

            if (JToken.OptParse(www.Text, null) is not JObject answer)
            {
                cb?.Invoke(null, FormatError, null);
                return;
            }

            if (answer["E"].GetString() is { } platformError)
            {
                cb?.Invoke(null, platformError, null);
                return;
            }

            cb?.Invoke(null, null, answer["P"]);
        }, null, RequestTimeout);
    }

    /// <summary>Asks whether the feedback page has news for this player; false on any failure.</summary>
    public static void CheckFeedbackRedPoint(Action<bool>? cb)
    {
        var p = new JObject
        {
            ["appId"] = AppConfig?.AppID ?? string.Empty,
            ["udid"] = AppConfig?.UDID ?? string.Empty,
            ["uid"] = CurUid,
        };
        RequestAPI("Feedback.RedPoint", p, (error, platformError, payload) =>
            cb?.Invoke(error == null && platformError == null && payload != null && payload.OptBool(false)));
    }
}
