using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;

/// <summary>
/// The house-ad client: fetches one advert of the maker's other apps at a time from the house-ad service, and knows
/// whether house ads may be shown now.
/// </summary>
public sealed class VellAds
{
    public const string GetAdvPath = "/api/Adv/get_adv";
    public const string GetAdvRewardPath = "/api/Adv/get_adv_reward";

    /// <summary>The layered configuration key that may name the house-ad service's address.</summary>
    public const string ServiceURLKey = "VellAdURL";

    /// <summary>The house-ad service's address used until the configuration names one: the game's own server on this machine.</summary>
    public const string DefaultServiceURL = "http://127.0.0.1:10030";

    /// <summary>What a reply that is not a JSON object is reported as.</summary>
    public const string EmptyReply = "返回值为空";

    private const int SuccessCode = 1;

    /// <summary>The last advert fetched; none until a fetch succeeds.</summary>
    public VellAdInfo? AdInfo { get; private set; }

    /// <summary>The hiding window read at the last <see cref="IsShow"/>.</summary>
    public AdShowTime? ShowTime { get; private set; }

    /// <summary>
    /// The service's address, without a trailing slash: the configuration's "VellAdURL" when it is an http or
    /// https address, <see cref="DefaultServiceURL"/> otherwise.
    /// </summary>
    public static string ServiceURL
    {
        get
        {
            string? configured = Client.Ins?.Config?[ServiceURLKey].GetString();
            return (IsWebAddress(configured) ? configured! : DefaultServiceURL).TrimEnd('/');
        }
    }

    /// <summary>House ads may be shown now: always without "AdHideTime", otherwise outside its window.</summary>
    public bool IsShow
    {
        get
        {
            if (Client.Ins?.Config?.AdHideTime is not { } hideTime)
                return true;
            ShowTime = new AdShowTime(hideTime);
            return !ShowTime.IsHidden(SUtility.Now());
        }
    }

    public void Init() => GetAd(null);

    /// <summary>Fetches a new advert, which replaces the one held; <paramref name="onDone"/> may be null.</summary>
    public void GetAd(Action<bool, VellAdInfo?, string>? onDone)
    {
        RequestAPI(Form(), ServiceURL + GetAdvPath, (ok, data, error) =>
        {
            if (ok && data is JObject ad)
            {
                AdInfo = new VellAdInfo(ad);
                onDone?.Invoke(true, AdInfo, string.Empty);
                return;
            }

            onDone?.Invoke(false, null, ok ? EmptyReply : error);
        });
    }

    /// <summary>
    /// Posts a form to the house-ad service. <paramref name="onDone"/> hears, on the main loop, true with the reply's
    /// "data" when its "code" is 1; otherwise false with the transport's error, the reply's "msg", or
    /// <see cref="EmptyReply"/> for a reply that is not a JSON object.
    /// </summary>
    public static void RequestAPI(IEnumerable<KeyValuePair<string, string>> form, string url, Action<bool, JToken?, string>? onDone)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(url);
        HttpManager.SimplePost(url, form, (error, www) =>
        {
            // the reply is read first and the caller told afterwards, so a failing caller is not told twice
            (bool ok, JToken? data, string message) = ReadReply(url, error, www);
            onDone?.Invoke(ok, data, message);
        });
    }

    /// <summary>The form every request carries: the app and the device.</summary>
    internal static List<KeyValuePair<string, string>> Form() =>
    [
        new("app_id", Client.Ins?.Config?.VellAppID ?? string.Empty),
        new("udid", Client.Ins?.Native?.GetDeviceID() ?? string.Empty),
    ];

    internal static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static (bool Ok, JToken? Data, string Error) ReadReply(string url, string? error, HttpTransfer www)
    {
        try
        {
            if (error != null)
            {
                Log.Error($"[VellAds] {url} failed: {error}");
                return (false, null, error);
            }

            if (JToken.OptParse(www.Text, null) is not JObject body)
                return (false, null, EmptyReply);
            if (body["code"].OptInt(0) == SuccessCode)
                return (true, body["data"], string.Empty);
            return (false, null, body["msg"].OptString(string.Empty) ?? string.Empty);
        }
        catch (Exception e)
        {
            Log.Error($"[VellAds] {url} reply could not be read: {e}");
            return (false, null, e.Message);
        }
    }
}
