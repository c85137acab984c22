/// <summary>
/// What the controller of an online game asks of online play: the desk requests, the queue of the server's game
/// reports, the way back to the main menu and the online dialogs. Online play registers one with
/// <see cref="GameServices.Online"/> for every desk it joins or resumes.
/// </summary>
public interface IOnlineGame
{
    /// <summary>Applies queued game reports of the server ("Game" handler); called once a frame once the boards are built.</summary>
    void OnUpdate();

    /// <summary>Tells the desk this client is ready ("Desk.ChangeReady").</summary>
    void Ready(bool isReady);

    /// <summary>Leaves the desk ("Desk.Leave"); the answer is not awaited.</summary>
    void Leave();

    /// <summary>Returns the screen stack to the main menu.</summary>
    void BackToMainMenu();

    /// <summary>Shows the one-button alert with a text already localized.</summary>
    void ShowAlert(string text);

    /// <summary>
    /// Opens the countdown dialog; <paramref name="onDone"/> gets true when the <paramref name="seconds"/> ran out and
    /// false when the player closed it.
    /// </summary>
    void ShowCountDown(string title, string content, int seconds, Action<bool> onDone);

    /// <summary>Removes the "Desk" and "Game" handlers from the connection's router and forgets them.</summary>
    void RemoveHandlers();
}
