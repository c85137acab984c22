namespace Server.Accounts;

/// <summary>A new login token: the text goes to the client once, only the hash is kept.</summary>
public sealed record IssuedToken(string Text, byte[] Hash, long ExpiresAtMs);
