using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Server.Hosting;

namespace Server.Web.Accounts;

/// <summary>
/// One-time codes that open a user's account page in a browser. The page's address ends up in the browser's history,
/// so it carries one of these, good for a short while and for one look, never the login token. Kept in memory: a
/// code is asked for just before the page is opened.
/// </summary>
public sealed class CenterCodes
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(2);

    private const int MaxCodes = 10_000;

    private readonly ConcurrentDictionary<string, (string OpenId, long ExpiresAtMs)> codes = new(StringComparer.Ordinal);
    private readonly GameClock time;

    public CenterCodes(GameClock time)
    {
        this.time = time;
    }

    public string Issue(string openId)
    {
        long now = time.UnixMs;
        if (codes.Count >= MaxCodes)
        {
            foreach ((string code, (string _, long expires)) in codes)
            {
                if (expires <= now)
                {
                    codes.TryRemove(code, out _);
                }
            }
        }

        string issued = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(24));
        codes[issued] = (openId, now + (long)Lifetime.TotalMilliseconds);
        return issued;
    }

    /// <summary>The open id of a code still good, which is then used up; none for anything else.</summary>
    public string? Take(string? code)
    {
        if (string.IsNullOrEmpty(code) || !codes.TryRemove(code, out (string OpenId, long ExpiresAtMs) entry))
        {
            return null;
        }

        return entry.ExpiresAtMs > time.UnixMs ? entry.OpenId : null;
    }
}
