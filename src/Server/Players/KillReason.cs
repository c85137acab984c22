namespace Server.Players;

/// <summary>Why the server ends a connection for good; the gateway words it in the player's language.</summary>
[GenerateSerializer]
public enum KillReason
{
    /// <summary>The same account logged in on another connection.</summary>
    LoggedInElsewhere,
}
