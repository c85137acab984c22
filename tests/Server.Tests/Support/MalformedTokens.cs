namespace Server.Tests.Support;

/// <summary>
/// Tokens that are not base64url at all, made from a good one: what a client that mangles its stored token, or an
/// attacker, sends instead. Each must be refused like any wrong token, never fail inside.
/// </summary>
internal static class MalformedTokens
{
    public static TheoryData<string> Kinds => new() { "lower-cased", "plus and slash", "a space", "43 other characters", "a dot alone" };

    public static string Make(string kind, string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        string made = kind switch
        {
            "lower-cased" => token.ToLowerInvariant(),

            // The standard alphabet's two letters in place of base64url's, and at least one of each.
            "plus and slash" => "+/" + token[2..].Replace('-', '+').Replace('_', '/'),
            "a space" => token[..5] + " " + token[6..],
            "43 other characters" => new string('!', 43),
            "a dot alone" => ".",
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
        Assert.NotEqual(token, made);
        return made;
    }
}
