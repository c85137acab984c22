namespace Server.Web.Accounts;

/// <summary>What a login token of the account service vouches for: this user of this app on this device, until then.</summary>
public sealed record SignedLogin(string AppId, string OpenId, string Device, long ExpiresAtMs);
