using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Kestrel.Data.Json;
using Server.Accounts;
using Server.Hosting;

namespace Server.Web.Accounts;

/// <summary>
/// The "token" of an account-service login: its members (app, open id, device, end) as JSON text in base64url, a
/// dot, and the HMAC-SHA256 of that text. The game server and the card binding read it back; nothing is stored.
/// </summary>
public sealed class LoginDataSigner
{
    public const int MaxTokenLength = 2048;

    private const int Version = 1;
    private const int MacBytes = 32;

    private readonly byte[] key;
    private readonly AccountServiceOptions options;
    private readonly GameClock time;

    public LoginDataSigner(SigningKey key, AccountServiceOptions options, GameClock time)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key.LoginData;
        this.options = options;
        this.time = time;
    }

    public string Issue(string appId, string openId, string device)
    {
        var members = new JObject
        {
            ["v"] = Version,
            ["app"] = appId,
            ["oid"] = openId,
            ["dev"] = device,
            ["exp"] = time.UnixMs + (long)options.LoginDataLifetime.TotalMilliseconds,
        };
        byte[] payload = Encoding.UTF8.GetBytes(members.ToString());
        return Base64Url.EncodeToString(payload) + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The members of a token this service signed, expired or not; none for anything else.</summary>
    public SignedLogin? Read(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }

        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !TryDecode(token.AsSpan(0, dot), out byte[]? payload) || !TryDecode(token.AsSpan(dot + 1), out byte[]? mac)
            || mac.Length != MacBytes || !CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), mac))
        {
            return null;
        }

        if (JToken.OptParse(Encoding.UTF8.GetString(payload), null) is not JObject members || members["v"].GetInt() != Version
            || members["app"].GetString() is not { } app || members["oid"].GetString() is not { } openId
            || members["dev"].GetString() is not { } device || members["exp"].GetLong() is not long expires)
        {
            return null;
        }

        return new SignedLogin(app, openId, device, expires);
    }

    /// <summary>Whether the token's time is over.</summary>
    public bool IsExpired(SignedLogin login)
    {
        ArgumentNullException.ThrowIfNull(login);
        return login.ExpiresAtMs <= time.UnixMs;
    }

    private static bool TryDecode(ReadOnlySpan<char> text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = new byte[Base64Url.GetMaxDecodedLength(text.Length)];
        if (!Base64UrlText.TryDecode(text, bytes, out int written))
        {
            bytes = null;
            return false;
        }

        Array.Resize(ref bytes, written);
        return true;
    }
}
