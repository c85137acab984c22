/// <summary>The game controller (<c>MineSweeper</c>) as the cell rules and the participants see it.</summary>
/// <remarks>
/// The relive offer waits on a tween aimed at the registered controller, so a controller that is an engine
/// behaviour cancels the pending offer when it is destroyed.
/// </remarks>
public interface IGameController
{
    GameState State { get; }

    /// <summary>Tap mode of the running game: a tap flags instead of sweeping.</summary>
    bool UseFlag { get; set; }

    /// <summary>Unix time in seconds of the last operation on the device participant's board.</summary>
    long OperateTime { get; set; }

    /// <summary>The panels of the other participants; empty in a local game.</summary>
    IReadOnlyList<IPlayerPanel> PlayerUIs { get; }

    /// <summary>With true stores the running local game under its level; with false empties that entry.</summary>
    void SaveLocalData(bool isSave);
}
