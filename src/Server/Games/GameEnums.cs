namespace Server.Games;

/// <summary>A cell as the client draws it; the values travel as "state".</summary>
public enum MineState
{
    /// <summary>Opened, no mine around.</summary>
    None = 0,

    /// <summary>Covered.</summary>
    Normal = 1,

    Flag = 2,

    /// <summary>A mine that went off.</summary>
    Boom = 3,

    /// <summary>Opened, showing its count.</summary>
    Num = 4,
}

/// <summary>What an operation does; the values travel as "type".</summary>
public enum OperateType
{
    None = 0,
    Sweep = 1,
    Flag = 2,

    /// <summary>Open the covered neighbours of a number whose mines are all flagged.</summary>
    Num = 3,
}

/// <summary>How a participant's game ended; the values travel as "result".</summary>
[GenerateSerializer]
public enum GameResult
{
    None = 0,
    Win = 1,
    Lose = 2,
    Leave = 3,
}

/// <summary>A participant's state; the values travel as the "state" of its record.</summary>
public enum PlayerState
{
    NotStart = 1,
    Playing = 2,
    End = 3,
}

/// <summary>A desk's state; the values travel as the "state" of the desk record.</summary>
public enum GameState
{
    NotStart = 1,
    Playing = 2,
    End = 3,
}
