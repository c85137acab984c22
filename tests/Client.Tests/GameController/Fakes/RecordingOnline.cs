namespace ClientTests.GameController.Fakes;

/// <summary>Online play as the controller asks it: every call is written to the shared log.</summary>
internal sealed class RecordingOnline(List<string> log) : IOnlineGame
{
    public int Updates { get; private set; }

    /// <summary>Answer callbacks of the countdown dialogs opened, in order.</summary>
    public List<Action<bool>> CountDowns { get; } = [];

    public void OnUpdate() => Updates++;

    public void Ready(bool isReady) => log.Add($"ready {isReady}");

    public void Leave() => log.Add("leave");

    public void BackToMainMenu() => log.Add("main menu");

    public void ShowAlert(string text) => log.Add($"alert {text}");

    public void ShowCountDown(string title, string content, int seconds, Action<bool> onDone)
    {
        log.Add($"countdown {title} {content} {seconds}");
        CountDowns.Add(onDone);
    }

    public void RemoveHandlers() => log.Add("remove handlers");
}
