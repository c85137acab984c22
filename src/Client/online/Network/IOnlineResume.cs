using Kestrel.Data.Json;

/// <summary>
/// What the network module asks of online play when a login answer names an unfinished desk, and when a kill, a
/// logout or a failed resume sends the player back to the menu. Online play registers one with
/// <see cref="NetworkModule.Online"/>.
/// </summary>
public interface IOnlineResume
{
    /// <summary>A game controller exists: an online game screen is open.</summary>
    bool HasGame { get; }

    /// <summary>
    /// The answer of "Desk.Resume" after the first login of the run: register new desk and game handlers, load the
    /// game description from the desk record and the answer, show the game screen and resume the controller.
    /// </summary>
    void ResumeOnStart(JObject answer);

    /// <summary>
    /// The answer of "Desk.Resume" after a reconnection with the game screen open: apply it to the running game,
    /// fade the screen to black and back, and resume the controller while it is black.
    /// </summary>
    void ResumeInGame(JObject answer);

    /// <summary>Returns the screen stack to the main menu.</summary>
    void BackToMainMenu();
}
