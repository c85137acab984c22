/// <summary>The small panel (<c>PlayerUI</c>) of another participant in an online game.</summary>
public interface IPlayerPanel
{
    /// <summary>Seat of the participant the panel shows.</summary>
    int Index { get; }

    /// <summary>This participant's board is enlarged on the game screen.</summary>
    bool IsBeWatched { get; }

    void RefreshProgress();

    void ShowBoom();

    /// <summary>The participant took a relive: the hit mark goes, the relive mark shows.</summary>
    void ShowRelive();

    void ShowWin();

    void ShowLose();

    /// <summary>Shows the lost-connection mark with true, hides it with false.</summary>
    void ShowDisConnect(bool isConnect);
}
