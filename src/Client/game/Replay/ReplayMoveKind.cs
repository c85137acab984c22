/// <summary>What the player did in one recorded move.</summary>
public enum ReplayMoveKind
{
    /// <summary>Opened a cell (or took a flag away by sweeping it).</summary>
    Sweep = 0,

    /// <summary>Placed or took away a flag.</summary>
    Flag = 1,

    /// <summary>Pressed a number to open around it.</summary>
    Chord = 2,

    /// <summary>Took the relive: the mine that went off became a flag.</summary>
    Relive = 3,

    /// <summary>Online: a mine went off, its relive still to be decided.</summary>
    Boom = 4,

    /// <summary>Online: the relive covered the exploded mine again.</summary>
    Cover = 5,
}
