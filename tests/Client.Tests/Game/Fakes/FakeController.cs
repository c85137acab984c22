/*
 * Holds the controller state that game code reads and writes, starting in Playing. Saves go both
 * to their own list and to the shared event log, where their order against other calls shows.
 */
namespace ClientTests.Game.Fakes;

internal sealed class FakeController(List<string> events) : IGameController
{
    public GameState State { get; set; } = GameState.Playing;

    public bool UseFlag { get; set; }

    public long OperateTime { get; set; }

    public List<FakePanel> Panels { get; } = [];

    /// <summary>
    /// Exposes the same list, so a panel added to Panels is visible here immediately.
    /// </summary>
    public IReadOnlyList<IPlayerPanel> PlayerUIs => Panels;

    public List<bool> Saves { get; } = [];

    public void SaveLocalData(bool isSave)
    {
        events.Add($"save {isSave}");
        Saves.Add(isSave);
    }
}
