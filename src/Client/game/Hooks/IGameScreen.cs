/// <summary>The game screen (<c>GameBoard</c>) as the controller drives it while it builds and starts a game.</summary>
public interface IGameScreen : IGameView
{
    /// <summary>Shows or hides the start banner of an online game.</summary>
    void ShowStart(bool isStart);

    /// <summary>Shows or hides the loading panel; the screen fills its bar from the controller's loading values.</summary>
    void ShowLoading(bool isLoading);
}
