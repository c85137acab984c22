namespace Server.Storage.Platform;

/// <summary>A message a player sent from the feedback page, with what the page was opened for.</summary>
public sealed record PlatformFeedback(long Id, string AppId, string Udid, string Uid, string Contact, string Message, long ReceivedAtMs);
