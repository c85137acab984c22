/// <summary>Where a participant is in its game; stored and sent as its integer value.</summary>
public enum PlayerState
{
    /// <summary>Created, reset, or waiting for a relive decision; the board takes no input.</summary>
    NotStart = 1,

    Playing = 2,

    End = 3,
}
