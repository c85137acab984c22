using Kestrel.Data.Json;

public sealed partial class ClientConfig
{
    public bool SupportIAP { get; private set; }

    public bool SupportFeedback { get; private set; } = true;

    public bool SupportUserCenter { get; private set; } = true;

    public bool SupportCDKey { get; private set; }

    public bool SupportQRCode { get; private set; }

    public bool SupportShare { get; private set; } = true;

    public bool SupportLeaderboard { get; private set; }

    /// <summary>Local games between interstitials.</summary>
    public int ShowInterADTimes { get; private set; } = 3;

    public int ShowInterADInterval { get; private set; } = 3;

    public bool SupportSNS { get; private set; }

    public bool SupportMoreGame { get; private set; }

    public bool SupportScan { get; private set; }

    /// <summary>The game-service center's update-check address; none without a center.</summary>
    public string? CheckUpdateURL { get; private set; }

    /// <summary>The game-service center's feedback address; none without a center.</summary>
    public string? FeedbackURL { get; private set; }

    /// <summary>From "share_url".</summary>
    public string ShareURL { get; private set; } = DefaultShareURL;

    /// <summary>The build's type; builds whose name contains "base" or "google" hide registration and the QR code.</summary>
    public string TypeName { get; private set; } = "test";

    public bool CanAutoLogin { get; private set; }

    public bool SupportPay { get; private set; }

    public bool SupportQuit { get; private set; }

    public bool SupportReview { get; private set; }

    /// <summary>Log in through the maker's account service.</summary>
    public bool UseVell { get; private set; }

    public string VellAppID { get; private set; } = string.Empty;

    public bool IsTolmar { get; private set; }

    public bool IsConnectSNS { get; private set; }

    /// <summary>When house ads stay hidden; none unless a layer holds an array under "AdHideTime".</summary>
    public JArray? AdHideTime { get; private set; }

    // Recomputes every layered field from the layers; a field whose key no layer holds in a usable form keeps its
    // value, except AdHideTime, which follows the layers exactly.
    private void Update()
    {
        TypeName = Text("TypeName", TypeName);
        CanAutoLogin = Switch("CanAutoLogin", CanAutoLogin);
        SupportPay = Switch("SupportPay", SupportPay);
        SupportQuit = Switch("SupportQuit", SupportQuit);
        SupportReview = Switch("SupportReview", SupportReview);
        UseVell = Switch("UseVell", UseVell);
        VellAppID = Text("VellAppID", VellAppID);
        IsTolmar = Switch("IsTolmar", IsTolmar);
        IsConnectSNS = Switch("IsConnectSNS", IsConnectSNS);
        SupportIAP = Switch("SupportIAP", SupportIAP);
        SupportFeedback = Switch("SupportFeedback", SupportFeedback);
        SupportUserCenter = Switch("SupportUserCenter", SupportUserCenter);
        SupportCDKey = Switch("SupportCDKey", SupportCDKey);
        SupportQRCode = Switch("SupportQRCode", SupportQRCode);
        SupportShare = Switch("SupportShare", SupportShare);
        SupportLeaderboard = Switch("SupportLeaderboard", SupportLeaderboard);
        SupportSNS = Switch("SupportSNS", SupportSNS);
        SupportMoreGame = Switch("SupportMoreGame", SupportMoreGame);
        SupportScan = Switch("SupportScan", SupportScan);
        if (center != null)
        {
            CheckUpdateURL = center.CheckUpdateURL;
            FeedbackURL = center.FeedbackURL;
        }

        ShareURL = Text("share_url", ShareURL);

        // a copy, so that later merges into the layer do not change what callers already hold
        AdHideTime = this["AdHideTime"].GetArray()?.Copy() as JArray;
        ShowInterADTimes = Number("ShowInterADTimes", ShowInterADTimes);
        ShowInterADInterval = Number("ShowInterADInterval", ShowInterADInterval);
    }

    private bool Switch(string name, bool current) => this[name].OptBool(current);

    private int Number(string name, int current) => this[name].OptInt(current);

    private string Text(string name, string current) => this[name].OptString(current) ?? current;
}
