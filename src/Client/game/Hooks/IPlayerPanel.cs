/// <summary>The small panel (<c>PlayerUI</c>) of another participant in an online game.</summary>
public interface IPlayerPanel
{
    /// <summary>Seat of the participant the panel shows.</summary>
    int Index { get; }

    /// <summary>This participant's board is enlarged on the game screen.</summary>
    bool IsBeWatched { get; }

    void RefreshProgress();

    void ShowBoom();

    void ShowWin();

    void ShowLose();
}
