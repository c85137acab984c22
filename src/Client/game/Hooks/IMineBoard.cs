/// <summary>The board view (<c>MineBoard</c>) of one participant, as the rules see it.</summary>
public interface IMineBoard
{
    /// <summary>A two-finger zoom is in progress; the cells take no input meanwhile.</summary>
    bool IsShrink { get; }

    /// <summary>Plays the board's game-over animation and calls <paramref name="onDone"/> when it ends.</summary>
    void OnGameOver(Action onDone);
}
