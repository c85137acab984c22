/*
 * Stands in for a participant's panel: SetData keeps the last seat bound and counts the bindings,
 * ShowWin and ShowLose each set a flag that stays set, and the other calls of the interface do
 * nothing.
 */
namespace ClientTests.GameController.Fakes;

/// <summary>A participant panel of the layout; unbound (−1) until the controller binds it.</summary>
internal sealed class FakeSlot : IPlayerSlot
{
    public int Index { get; private set; } = -1;

    public bool IsBeWatched { get; set; }

    public int Binds { get; private set; }

    public bool LoseShown { get; private set; }

    public bool WinShown { get; private set; }

    public void SetData(int index)
    {
        Index = index;
        Binds++;
    }

    public void RefreshProgress()
    {
    }

    public void ShowBoom()
    {
    }

    public void ShowRelive()
    {
    }

    public void ShowDisConnect(bool isConnect)
    {
    }

    public void ShowWin() => WinShown = true;

    public void ShowLose() => LoseShown = true;
}
