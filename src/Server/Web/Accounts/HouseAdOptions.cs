namespace Server.Web.Accounts;

/// <summary>One house ad of the settings.</summary>
public sealed class HouseAdOptions
{
    /// <summary>The ad's number, above 0 and unique.</summary>
    public int Id { get; set; }

    /// <summary>1: an app to install, 2: a page to view.</summary>
    public int Type { get; set; } = 1;

    /// <summary>The link the client shows as a QR code.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>Address of the picture (PNG).</summary>
    public string Image { get; set; } = string.Empty;

    /// <summary>Coins the game pays once for the ad's reward; 0 gives none.</summary>
    public int Coins { get; set; }
}
