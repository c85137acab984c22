namespace Server.Storage;

/// <summary>The two kinds of owned items; the values are those the client uses.</summary>
public enum ItemKind
{
    Avatar = 0,
    Flag = 1,
}
