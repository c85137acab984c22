namespace Server.Storage;

/// <summary>
/// A reward the server granted and the player's balance has not received yet: one gain of exactly
/// <see cref="Amount"/> (or twice it, when <see cref="MayDouble"/>) pays it, once.
/// </summary>
/// <param name="Id">Given by the store; 0 before it is written.</param>
/// <param name="Source">What granted it, for the log ("daily-task:2", "sign-in", "reward-task:0").</param>
public sealed record OwedReward(long Id, string Source, bool IsExp, int Amount, bool MayDouble, long CreatedAtMs);
