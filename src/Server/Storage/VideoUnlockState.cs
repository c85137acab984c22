namespace Server.Storage;

/// <summary>
/// A player's video unlocks: the videos counted for one item, and the player's video clock, the time up to which
/// every counted video is accounted for (none before the first video counted).
/// </summary>
public sealed record VideoUnlockState(int Videos, long? ClockMs);
