/*
 * Records dialog requests instead of showing them, both in a log shared with the other recorders
 * and in typed lists.
 */
namespace ClientTests.GameController.Fakes;

internal sealed class RecordingDialogs(List<string> log) : IGameDialogs
{
    /// <summary>Answer callbacks of the relive dialogs opened, in order.</summary>
    public List<Action<bool>> ReliveOffers { get; } = [];

    public List<bool> GameOvers { get; } = [];

    public List<bool> OnlineResults { get; } = [];

    /// <summary>
    /// The callback is only stored, so the game stays waiting until a test invokes it with true to
    /// accept or false to refuse.
    /// </summary>
    public void ShowRelive(Action<bool> onDone)
    {
        log.Add("relive dialog");
        ReliveOffers.Add(onDone);
    }

    public void CloseDialog() => log.Add("close dialog");

    public void HideTip() => log.Add("hide tip");

    public void ShowGameOver(bool isWin)
    {
        log.Add($"game over dialog {isWin}");
        GameOvers.Add(isWin);
    }

    public void ShowOnlineResult(bool isWin)
    {
        log.Add($"online result {isWin}");
        OnlineResults.Add(isWin);
    }
}
