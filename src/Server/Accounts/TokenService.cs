using System.Buffers.Text;
using System.Security.Cryptography;
using Server.Hosting;
using Server.Storage;

namespace Server.Accounts;

/// <summary>Login tokens: 32 random bytes sent as base64url text, stored as their SHA-256 hash.</summary>
public sealed class TokenService
{
    public const int TokenBytes = 32;

    private readonly IGameStore store;
    private readonly AccountOptions options;
    private readonly GameClock time;

    public TokenService(IGameStore store, AccountOptions options, GameClock time)
    {
        this.store = store;
        this.options = options;
        this.time = time;
    }

    /// <summary>Makes the account's new token; the one before it stops working.</summary>
    public async Task<IssuedToken> IssueAsync(long accountId, CancellationToken ct)
    {
        byte[] secret = RandomNumberGenerator.GetBytes(TokenBytes);
        long now = time.UnixMs;
        long expires = now + Lifetime;
        byte[] hash = SHA256.HashData(secret);
        await store.SetTokenAsync(new TokenRecord(accountId, hash, now, expires), ct).ConfigureAwait(false);
        string text = Base64Url.EncodeToString(secret);
        CryptographicOperations.ZeroMemory(secret);
        return new IssuedToken(text, hash, expires);
    }

    /// <summary>Whether the text is the account's current token and has not expired; a good token lives on from now.</summary>
    public async Task<bool> VerifyAsync(long accountId, string text, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] secret = new byte[TokenBytes];
        if (text.Length != Base64Url.GetEncodedLength(TokenBytes)
            || !Base64UrlText.TryDecode(text, secret, out int written) || written != TokenBytes)
        {
            return false;
        }

        TokenRecord? stored = await store.GetTokenAsync(accountId, ct).ConfigureAwait(false);
        byte[] hash = SHA256.HashData(secret);
        CryptographicOperations.ZeroMemory(secret);
        long now = time.UnixMs;
        if (stored is null || !CryptographicOperations.FixedTimeEquals(hash, stored.Hash) || stored.ExpiresAtMs <= now)
        {
            return false;
        }

        // A player who keeps coming back keeps the token: every use pushes its end out again, unless a login
        // elsewhere has replaced it in the meantime.
        return await store.ExtendTokenAsync(accountId, hash, now + Lifetime, ct).ConfigureAwait(false);
    }

    private long Lifetime => (long)TimeSpan.FromDays(options.TokenLifetimeDays).TotalMilliseconds;
}
