/*
 * Remembers which outcomes the game asked a participant's panel to show, while relive and
 * connection calls are accepted without a trace.
 */
namespace ClientTests.Game.Fakes;

internal sealed class FakePanel(int index) : IPlayerPanel
{
    public int Index { get; } = index;

    public bool IsBeWatched { get; set; }

    /// <summary>
    /// Counts refresh calls, so a test can tell one refresh from two.
    /// </summary>
    public int Progress { get; private set; }

    public bool BoomShown { get; private set; }

    public bool WinShown { get; private set; }

    public bool LoseShown { get; private set; }

    public void RefreshProgress() => Progress++;

    public void ShowBoom() => BoomShown = true;

    public void ShowRelive()
    {
    }

    public void ShowDisConnect(bool isConnect)
    {
    }

    public void ShowWin() => WinShown = true;

    public void ShowLose() => LoseShown = true;
}
