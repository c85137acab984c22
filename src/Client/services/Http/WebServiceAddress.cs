/// <summary>
/// Where the web services (the game-service platform, the account service) are when the configuration names no
/// address: beside the game server, on its host and port, over HTTP.
/// </summary>
public static class WebServiceAddress
{
    public static string Default => new UriBuilder(Uri.UriSchemeHttp, ServerAddress.Host, ServerAddress.Port).Uri.GetLeftPart(UriPartial.Authority);

    /// <summary>The configuration's address under <paramref name="key"/> when it is an http or https address, else <see cref="Default"/>; no trailing slash.</summary>
    public static string Configured(string key)
    {
        string? configured = Client.Ins?.Config?[key].GetString();
        return (VellAds.IsWebAddress(configured) ? configured! : Default).TrimEnd('/');
    }
}
