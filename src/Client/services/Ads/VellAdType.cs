/// <summary>What a house ad leads to.</summary>
public enum VellAdType
{
    /// <summary>An app to install.</summary>
    Install = 1,

    /// <summary>A page to view.</summary>
    View = 2,
}
