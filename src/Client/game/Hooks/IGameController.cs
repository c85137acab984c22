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

    /// <summary>Milliseconds a frame may spend looking for a board without guessing.</summary>
    double PlacementBudgetMs => MinerPlayer.DefaultPlacementBudgetMs;

    /// <summary>
    /// The first sweep of <paramref name="cell"/> waits for a board without guessing: the search goes on over the
    /// next frames, with the loading bar, and the cell is swept again once its owner's mines are found. A controller
    /// without frames of its own finishes the search at once.
    /// </summary>
    void SweepWhenPlaced(LocalMineInfo cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        while (!cell.Player.ContinueMining())
        {
        }

        if (cell.Item is { } view)
            view.Sweep(true);
        else
            cell.Sweep(true);
    }
}
