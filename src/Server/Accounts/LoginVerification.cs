namespace Server.Accounts;

/// <summary>What a verifier makes of the "data" of "User.Login".</summary>
public sealed class LoginVerification
{
    private LoginVerification(LoginIdentity? identity, string? error, bool claimed)
    {
        Identity = identity;
        Error = error;
        Claimed = claimed;
    }

    /// <summary>The data is of a kind this verifier does not check.</summary>
    public static LoginVerification NotMine { get; } = new(null, null, false);

    public bool Claimed { get; }

    public LoginIdentity? Identity { get; }

    public string? Error { get; }

    public static LoginVerification Verified(LoginIdentity identity) =>
        new(identity ?? throw new ArgumentNullException(nameof(identity)), null, true);

    public static LoginVerification Refused(string error) =>
        new(null, error ?? throw new ArgumentNullException(nameof(error)), true);
}
