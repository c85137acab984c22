/// <summary>What a cell shows; the values are stored in saves and sent to the server.</summary>
public enum MineState
{
    /// <summary>Opened, no neighbouring mine.</summary>
    None = 0,

    /// <summary>Covered.</summary>
    Normal = 1,

    /// <summary>Covered and flagged by the owner.</summary>
    Flag = 2,

    /// <summary>A mine that has gone off.</summary>
    Boom = 3,

    /// <summary>Opened, showing the count of neighbouring mines.</summary>
    Num = 4,
}
