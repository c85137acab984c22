/*
 * Records dialog requests without showing anything. Opening, closing and result calls also enter
 * the shared event log, so tests can check their order against sweeps, draws and saves.
 */
namespace ClientTests.Game.Fakes;

internal sealed class FakeDialogs(List<string> events) : IGameDialogs
{
    /// <summary>Answer callbacks of the relive dialogs opened, in order.</summary>
    public List<Action<bool>> ReliveOffers { get; } = [];

    public int Closed { get; private set; }

    public int TipsHidden { get; private set; }

    public List<bool> GameOvers { get; } = [];

    public List<bool> OnlineResults { get; } = [];

    /// <summary>
    /// The callback is stored and not called, so the offer stays open until the test invokes it
    /// with true or false.
    /// </summary>
    public void ShowRelive(Action<bool> onDone)
    {
        events.Add("relive dialog");
        ReliveOffers.Add(onDone);
    }

    public void CloseDialog()
    {
        events.Add("close dialog");
        Closed++;
    }

    /// <summary>
    /// Counted but kept out of the event log, so it does not disturb order checks.
    /// </summary>
    public void HideTip() => TipsHidden++;

    public void ShowGameOver(bool isWin)
    {
        events.Add($"game over dialog {isWin}");
        GameOvers.Add(isWin);
    }

    public void ShowOnlineResult(bool isWin)
    {
        events.Add($"online result {isWin}");
        OnlineResults.Add(isWin);
    }
}
