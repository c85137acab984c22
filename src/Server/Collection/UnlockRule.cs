using Server.Storage;

namespace Server.Collection;

/// <summary>One unlockable avatar or flag and its condition's amount (videos, rank score, coins or experience).</summary>
public sealed record UnlockRule(ItemKind Kind, int Id, UnlockType Type, int Value);
