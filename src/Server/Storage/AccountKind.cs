namespace Server.Storage;

/// <summary>How an account was made, which says how far its login is proven. Stored as text.</summary>
public enum AccountKind
{
    /// <summary>"User.Online": bound to a device id and nothing else.</summary>
    Visitor,

    /// <summary>A guest account of the desktop's native layer: bound to the id the device made for it.</summary>
    DesktopGuest,

    /// <summary>An account proven by the account service.</summary>
    Service,
}
