using Kestrel.Data.Json;

public sealed partial class NativeModule
{
    public string? GetChannelName() => Invoke("getChannelName") as string;

    public string? GetPkgType() => Invoke("getPkgType") as string;

    /// <summary>The device facts the native layer reports; an empty object when its answer is not one.</summary>
    public JObject GetDeviceInfo() => JToken.OptParse(Invoke("getDeviceInfo") as string, null) as JObject ?? new JObject();

    /// <summary>Logs in through the native accounts; a null <paramref name="ext"/> is sent as "{}".</summary>
    public void Login(JObject? ext, Action<JObject?>? cb) => Invoke("login", JsonText(ext), WrapCallback(cb));

    public void Logout() => Invoke("logout");

    public void OpenUserCenter() => Invoke("openUserCenter");

    public void Order(JObject? info, Action<JObject?>? cb) => Invoke("order", JsonText(info), WrapCallback(cb));

    public void Restore(JObject? info, Action<JObject?>? cb) => Invoke("restore", JsonText(info), WrapCallback(cb));

    public void CheckSubscription(JObject? info, Action<JObject?>? cb) => Invoke("checkSubscription", JsonText(info), WrapCallback(cb));

    public void UpdatePrice(JObject? info) => Invoke("updatePrice", JsonText(info));

    public void Quit() => Invoke("quit");

    public void Home() => Invoke("home");

    public void OpenNativeView(string url) => Invoke("openWebView", url);

    public void Review() => Invoke("review");

    public void MoreGame() => Invoke("moreGame");

    /// <summary>Whether the installed layer has a more-games page to open.</summary>
    public bool HasMoreGame => Has("moreGame");

    public void InitAds() => Invoke("initAds");

    public void UpdateAdsConfig(JObject? info) => Invoke("updateAdsConfig", JsonText(info));

    public bool IsVideoAdsReady(string placement) => Invoke("isVideoAdsReady", placement) is true;

    /// <summary>A rewarded video; <paramref name="finish"/> receives the result, whose "Status" is true when it was watched to the end.</summary>
    public void ShowVideoAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Invoke("showVideoAds", placement, WrapCallback(start), WrapCallback(finish));

    public void ShowInterAds(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        Invoke("showInterAds", placement, WrapCallback(start), WrapCallback(finish));

    public void ShowBannerAds(string placement) => Invoke("showBannerAds", placement);

    public void HideBannerAds() => Invoke("hideBannerAds");

    /// <summary>Rectangle-placed adverts; <paramref name="info"/> is the rectangle text "left|top|width|height".</summary>
    public void ShowNativeAds(string placement, string info) => Invoke("showNativeAds", placement, info);

    public void ShowFloatAds(string placement, string info) => Invoke("showFloatAds", placement, info);

    public void ShowBoxAds(string placement, string info) => Invoke("showBoxAds", placement, info);

    public void HideNativeAds() => Invoke("hideNativeAds");

    public void HideFloatAds() => Invoke("hideFloatAds");

    public void HideBoxAds() => Invoke("hideBoxAds");

    public void InitLeaderboard() => Invoke("initLeaderboard");

    public void ShowLeaderboard(string id) => Invoke("showLeaderboard", id);

    public void ReportLeaderboard(string id, string score) => Invoke("reportLeaderboard", id, score);

    public void Share(string text, string imagePath, string url) => Invoke("share", text, imagePath, url);

    /// <summary>Vibrates for <paramref name="duration"/> milliseconds at <paramref name="amplitude"/>.</summary>
    public void Vibrator(int duration, int amplitude) => Invoke("vibrator", duration, amplitude);

    /// <summary>Schedules a local notification at <paramref name="time"/> (Unix milliseconds), repeated daily when asked.</summary>
    public void LocalNotification(string title, string message, long time, bool isRepeatDay) =>
        Invoke("localNotification", title, message, time, isRepeatDay);

    public void CleanNotification() => Invoke("cleanNotification");

    public void ConnectSNS(string snsName, Action<JObject?>? cb) => Invoke("connectSNS", snsName, WrapCallback(cb));

    /// <summary>Tracking needs no permission here: answers {"Status": 1} at once, without a native call.</summary>
    public void RequestTracking(Action<JObject?>? cb) => cb?.Invoke(new JObject { ["Status"] = 1 });

    /// <summary>Reads a code with the camera; the answer is an object with the code, or none when cancelled.</summary>
    public void CameraScan(Action<JObject?>? cb) => Invoke("cameraScan", WrapCallback(cb));

    public void SavePhoto(Action<JObject?>? cb, string fileName, byte[] image) => Invoke("savePhoto", WrapCallback(cb), fileName, image);

    public void CheckCloudArchive(string fileName, Action<JObject?>? cb) => Invoke("checkCloudArchive", fileName, WrapCallback(cb));

    public void UploadCloudArchive(string fileName, Action<JObject?>? cb) => Invoke("uploadCloudArchive", fileName, WrapCallback(cb));

    public void DownloadCloudArchive(string fileName, Action<JObject?>? cb) => Invoke("downloadCloudArchive", fileName, WrapCallback(cb));
}
