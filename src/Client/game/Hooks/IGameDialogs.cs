/// <summary>The dialogs a participant's game opens and closes: relive offer, results, the common tip.</summary>
public interface IGameDialogs
{
    /// <summary>Opens the relive dialog; <paramref name="onDone"/> gets true when the player chose to relive.</summary>
    /// <remarks>The dialog does not close itself: the caller closes it with <see cref="CloseDialog"/>.</remarks>
    void ShowRelive(Action<bool> onDone);

    /// <summary>Closes the dialog on top of the stack.</summary>
    void CloseDialog();

    /// <summary>Hides the common tip (a failed payment shows one).</summary>
    void HideTip();

    /// <summary>Opens the result dialog of a local game.</summary>
    void ShowGameOver(bool isWin);

    /// <summary>Opens the result dialog of an online game.</summary>
    void ShowOnlineResult(bool isWin);
}
