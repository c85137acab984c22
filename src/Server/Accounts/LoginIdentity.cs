using Server.Storage;

namespace Server.Accounts;

/// <summary>Who a verified login is: the account's kind and outside key, and a name for a new profile.</summary>
public sealed record LoginIdentity(AccountKind Kind, string ExternalKey, string? SuggestedName);
