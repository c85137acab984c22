using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Http;

/// <summary>
/// Turns an avatar value into a picture: a number names a picture of the "Avatars" atlas, a text is the address of a
/// picture on the web, downloaded once and kept for the process. The local player's own pictures are kept for good
/// (<c>keep</c>); the others' may be dropped with <see cref="CleanAvatars"/>.
/// </summary>
public static class AvatarManager
{
    /// <summary>The largest side of a downloaded picture; a bigger one is refused.</summary>
    public const int MaxPictureSide = 1024;

    /// <summary>The picture of an avatar that is loading, could not be loaded, or does not exist.</summary>
    public const string DefaultAvatar = "0";

    private static readonly Dictionary<string, Sprite> keepAvatars = [];
    private static readonly Dictionary<string, Sprite> cleanableAvatars = [];

    // one download per address, however many rows ask for it meanwhile
    private static readonly Dictionary<string, List<(Action<Sprite?> OnDone, bool Keep)>> loading = [];

    // the last value each image was given, so that a slow download does not overwrite a newer avatar
    private static readonly ConditionalWeakTable<Image, object> lastAsked = [];

    /// <summary>Addresses with a picture kept for good, and with one that may be dropped.</summary>
    public static (int Kept, int Cleanable) CachedCount => (keepAvatars.Count, cleanableAvatars.Count);

    /// <summary>
    /// Resolves <paramref name="urlOrNum"/> to a picture: a number at once, a cached address at once, any other
    /// address once downloaded (the default picture when that fails). Any other value is logged as an error and
    /// <paramref name="onDone"/> is never called.
    /// </summary>
    public static void GetAvatar(JToken? urlOrNum, Action<Sprite?> onDone, bool keep = false)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (urlOrNum is { IsNumber: true })
        {
            onDone(ScreenAtlas.Avatar(urlOrNum.GetInt() ?? 0));
            return;
        }

        if (urlOrNum?.GetString() is not { } url)
        {
            Log.Error("参数只能是整数或url:" + urlOrNum);
            return;
        }

        if (TryGetAvatar(url) is { } cached)
        {
            if (keep)
                Keep(url, cached);
            onDone(cached);
            return;
        }

        if (loading.TryGetValue(url, out List<(Action<Sprite?>, bool)>? waiting))
        {
            waiting.Add((onDone, keep));
            return;
        }

        // only pictures on the web: a profile's address must not reach the local files
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"AvatarManager: {url} is no web address");
            onDone(Default);
            return;
        }

        loading[url] = [(onDone, keep)];
        HttpManagerUpdater.Ensure();
        HttpManager.Get(url, (error, transfer) => Loaded(url, error, transfer), null, 0);
    }

    /// <summary>The cached picture of an address, kept ones first; none when it was never loaded.</summary>
    public static Sprite? TryGetAvatar(string url) =>
        keepAvatars.GetValueOrDefault(url) ?? cleanableAvatars.GetValueOrDefault(url);

    /// <summary>
    /// Shows the default picture in <paramref name="image"/> at once, then the avatar once it is there, unless the
    /// image is gone or has been given another avatar meanwhile.
    /// </summary>
    public static void SetAvatarForImage(Image image, JToken? urlOrNum, bool keep = false, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        object ticket = new();
        lastAsked.AddOrUpdate(image, ticket);
        image.Sprite = Default;
        GetAvatar(urlOrNum, sprite =>
        {
            if (!Component.IsAlive(image) || !lastAsked.TryGetValue(image, out object? last) || last != ticket)
                return;
            image.Sprite = sprite;
            onDone?.Invoke();
        }, keep);
    }

    /// <summary>Drops the pictures of other players; the next look at one downloads it again.</summary>
    public static void CleanAvatars() => cleanableAvatars.Clear();

    private static Sprite? Default => ScreenAtlas.Get(ScreenAtlas.Avatars, DefaultAvatar);

    private static void Loaded(string url, string? error, HttpTransfer transfer)
    {
        List<(Action<Sprite?> OnDone, bool Keep)> waiting = loading.Remove(url, out var list) ? list : [];
        Sprite? picture = null;
        if (error == null)
        {
            Texture2D? texture = Texture2D.FromPng(transfer.Bytes, url);
            if (texture == null)
                error = "not a PNG picture";
            else if (texture.Width is < 1 or > MaxPictureSide || texture.Height is < 1 or > MaxPictureSide)
                error = string.Format(CultureInfo.InvariantCulture, "a picture of {0} x {1} pixels", texture.Width, texture.Height);
            else
                picture = Sprite.WholeTexture(texture);
        }

        if (picture == null)
        {
            Log.Warning($"AvatarManager: the avatar at {url} did not load: {error}");
        }
        else if (waiting.Any(w => w.Keep))
        {
            Keep(url, picture);
        }
        else
        {
            cleanableAvatars[url] = picture;
        }

        foreach ((Action<Sprite?> onDone, _) in waiting)
            onDone(picture ?? Default);
    }

    private static void Keep(string url, Sprite picture)
    {
        keepAvatars[url] = picture;
        cleanableAvatars.Remove(url);
    }
}
