/*
 * Describes an online desk from constructor values, with seats indexed from 0 and built once, so
 * repeated reads return the same list.
 */
namespace ClientTests.GameController.Fakes;

internal sealed class FakeDesk(int boardX, int boardY, int mines, int seats, GameState state = GameState.NotStart) : IDeskInfo
{
    public int ID => 7;

    public GameState State => state;

    public int MineCount => mines;

    public int BoardX => boardX;

    public int BoardY => boardY;

    public IReadOnlyList<IDeskSeat> Seats { get; } = Enumerable.Range(0, seats).Select(i => new FakeSeat(i)).ToList();
}
