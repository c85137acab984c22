/*
 * Records the mine counter, face and option updates sent to the game screen. Face changes alone
 * also enter the shared event log, because the other calls are kept just as values or counts.
 */
namespace ClientTests.Game.Fakes;

internal sealed class FakeView(List<string> events) : IGameView
{
    public List<int> LeftMinesShown { get; } = [];

    public List<int> Faces { get; } = [];

    public int OptRefreshes { get; private set; }

    public void ShowLeftMines(int leftMine) => LeftMinesShown.Add(leftMine);

    public void ShowOpt() => OptRefreshes++;

    public void ShowFace(int index)
    {
        Faces.Add(index);
        events.Add($"face {index}");
    }
}
