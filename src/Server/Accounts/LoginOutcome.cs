namespace Server.Accounts;

/// <summary>A login's result: the account and the token to hand to the client, or the refusal.</summary>
public sealed record LoginOutcome(long AccountId, string? Token, string? Error)
{
    public bool Ok => Error is null;

    public static LoginOutcome Refused(string error) => new(0, null, error);
}
