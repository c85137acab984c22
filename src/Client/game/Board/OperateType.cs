/// <summary>The kind of one operation on a cell; sent to the server as its integer value.</summary>
public enum OperateType
{
    None = 0,

    /// <summary>Open a cell.</summary>
    Sweep = 1,

    /// <summary>Toggle a flag.</summary>
    Flag = 2,

    /// <summary>Chord on a number.</summary>
    Num = 3,
}
