/// <summary>The game screen (<c>GameBoard</c>) as the rules drive it.</summary>
public interface IGameView
{
    /// <summary>Shows a mines-left count; −1 shows the device participant's <see cref="MinerPlayer.LeftMines"/>.</summary>
    void ShowLeftMines(int leftMine);

    /// <summary>Refreshes the tap-mode indicator from the controller's <see cref="IGameController.UseFlag"/>.</summary>
    void ShowOpt();

    /// <summary>Shows face <paramref name="index"/> and hides the others; −1 hides all.</summary>
    void ShowFace(int index);
}
