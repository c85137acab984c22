namespace ClientTests.GameController.Fakes;

/// <summary>The game screen as the controller and the rules drive it; every call is written to the shared log.</summary>
internal sealed class RecordingScreen(List<string> log) : IGameScreen
{
    public List<int> Faces { get; } = [];

    public List<int> LeftMinesShown { get; } = [];

    public void ShowLeftMines(int leftMine) => LeftMinesShown.Add(leftMine);

    public void ShowOpt() => log.Add("opt");

    public void ShowFace(int index)
    {
        Faces.Add(index);
        log.Add($"face {index}");
    }

    public void ShowStart(bool isStart) => log.Add($"start banner {isStart}");

    public void ShowLoading(bool isLoading) => log.Add($"loading {isLoading}");
}
