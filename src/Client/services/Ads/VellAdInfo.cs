using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Update;

/// <summary>
/// One house ad: what it leads to, its picture (downloaded once and then kept in the picture cache) and the QR code
/// of its link, and whether its one-time reward was claimed.
/// </summary>
public sealed class VellAdInfo : IToJson
{
    /// <summary>The largest picture side taken, in pixels; a bigger one is treated as a failed download.</summary>
    public const int MaxPictureSide = 4096;

    private readonly List<Action> waiting = [];
    private bool loading;

    public VellAdInfo(JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        ID = json["id"].OptInt(0);
        ADType = (VellAdType)json["type"].OptInt(0);
        ADUrl = json["url"].OptString(string.Empty) ?? string.Empty;
        ImageUrl = json["img"].OptString(string.Empty) ?? string.Empty;
        IsRewarded = json["rewarded"].OptBool(false);
        texturePath = string.Format(CultureInfo.InvariantCulture, "{0}/ADImages/{1}", Application.PersistentDataPath.TrimEnd('/', '\\'), ID);
    }

    public int ID { get; }

    public VellAdType ADType { get; }

    /// <summary>The link, shown as the QR code.</summary>
    public string ADUrl { get; }

    /// <summary>The address of the picture.</summary>
    public string ImageUrl { get; }

    /// <summary>The reward for this ad was claimed.</summary>
    public bool IsRewarded { get; set; }

    /// <summary>The picture; none until it has loaded.</summary>
    public Texture2D? ADTexture { get; private set; }

    /// <summary>The QR code of <see cref="ADUrl"/>; made when the picture has loaded.</summary>
    public Texture2D? QRCodeTexture { get; private set; }

    /// <summary>The cache path prefix of the picture; the cached file is this followed by the hash of <see cref="ImageUrl"/>.</summary>
    public string texturePath { get; }

    public JObject ToJson() => new()
    {
        ["id"] = ID,
        ["type"] = (int)ADType,
        ["url"] = ADUrl,
        ["img"] = ImageUrl,
        ["rewarded"] = IsRewarded,
    };

    /// <summary>
    /// Claims the ad's reward from the house-ad service; <paramref name="onDone"/> hears whether the service granted
    /// it. A failed request shows its error as a tip and answers false.
    /// </summary>
    public void GetReward(Action<bool>? onDone)
    {
        List<KeyValuePair<string, string>> form = VellAds.Form();
        form.Add(new("adv_id", ID.ToString(CultureInfo.InvariantCulture)));
        VellAds.RequestAPI(form, VellAds.ServiceURL + VellAds.GetAdvRewardPath, (ok, data, error) =>
        {
            if (!ok)
            {
                CommonTip.Show(error);
                onDone?.Invoke(false);
                return;
            }

            IsRewarded = true;
            onDone?.Invoke(data?.GetObject()?["reward"].GetBool() ?? false);
        });
    }

    /// <summary>Loads the picture, from the cache when it holds a copy, then calls <paramref name="onDone"/>; at once when there is nothing to load.</summary>
    public void LoadADTextureAysnc(Action? onDone)
    {
        if (ADTexture != null || string.IsNullOrEmpty(ImageUrl))
        {
            onDone?.Invoke();
            return;
        }

        if (onDone != null)
            waiting.Add(onDone);
        if (loading)
            return;
        if (!VellAds.IsWebAddress(ImageUrl))
        {
            SetPic(Refused());
            Finish();
            return;
        }

        loading = true;
        UResources.LoadAssetAsync(texturePath, ImageUrl, download =>
        {
            loading = false;
            SetPic(download);
            Finish();
        });
    }

    /// <summary>Loads the picture as <see cref="LoadADTextureAysnc"/> does, blocking until it is there.</summary>
    public void LoadADTexture()
    {
        if (ADTexture != null || string.IsNullOrEmpty(ImageUrl))
            return;
        SetPic(VellAds.IsWebAddress(ImageUrl) ? UResources.LoadAsset(texturePath, ImageUrl) : Refused());
    }

    /// <summary>Keeps a finished download as the picture, makes the QR code and caches the bytes; a failed one leaves nothing.</summary>
    public void SetPic(FileRead download)
    {
        ArgumentNullException.ThrowIfNull(download);
        Texture2D? picture = null;
        string? error = download.Error;
        if (string.IsNullOrEmpty(error) && download.Bytes != null)
        {
            Texture2D? decoded = Texture2D.FromPng(download.Bytes, "ADImage" + ID.ToString(CultureInfo.InvariantCulture));
            if (decoded == null)
                error = "not a PNG picture";
            else if (decoded.Width is < 1 or > MaxPictureSide || decoded.Height is < 1 or > MaxPictureSide)
                error = $"picture of {decoded.Width} x {decoded.Height} pixels";
            else
                picture = decoded;
        }

        if (picture == null)
        {
            Log.Error("Download Texture Fail! Error:" + (error ?? "no picture"));
            // a cached copy that is no picture would fail for ever; the next load downloads again
            if (download.Url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                UResources.RemoveAsset(texturePath, ImageUrl);
            return;
        }

        ADTexture = picture;
        MergeQRCode();
        UResources.SaveAsset(texturePath, ImageUrl, download);
    }

    /// <summary>Makes the QR code of the link, drawn as the QR-code dialog draws its codes, once the picture is there.</summary>
    public void MergeQRCode()
    {
        if (!string.IsNullOrEmpty(ADUrl) && ADTexture != null)
            QRCodeTexture = QRCodeImage.Encode(ADUrl);
    }

    // only web addresses are fetched: a reply must not make the client read its own files
    private FileRead Refused() => new(ImageUrl) { IsDone = true, Error = "not a web address: " + ImageUrl };

    private void Finish()
    {
        Action[] callbacks = [.. waiting];
        waiting.Clear();
        foreach (Action callback in callbacks)
            callback();
    }
}
