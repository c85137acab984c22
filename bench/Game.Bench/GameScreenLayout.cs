using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Bench;

/// <summary>The parts the game screen supplies to its controller: a board view under a top strip, the clock and the controller.</summary>
internal static class GameScreenLayout
{
    private const float TopBar = 420f;

    /// <summary>Opens the screen of the current game; the controller builds the board over the frames that follow.</summary>
    public static MineSweeper Open()
    {
        var screen = new GameObject("GameBoard");
        screen.AddComponent<Canvas>();
        screen.AddComponent<GraphicRaycaster>();
        screen.Transform.Stretch();

        var area = new GameObject("BoardArea", screen);
        area.Transform.Stretch();
        area.Transform.OffsetMax = new Vector2(0, -TopBar);
        MineBoard board = MineBoardLayout.Build(area);
        GameTimer timer = new GameObject("Timer", screen).AddComponent<GameTimer>();

        MineSweeper controller = new GameObject("Controller", screen).AddComponent<MineSweeper>();
        controller.Board = board;
        controller.Timer = timer;
        return controller;
    }

    /// <summary>The level chosen from the list and its screen opened, run frame by frame until the game is playing.</summary>
    /// <param name="frameTimes">Receives the milliseconds of each step: opening the screen, then every frame.</param>
    /// <returns>The frames it took.</returns>
    public static int BuildAndStart(HeadlessHost host, out MineSweeper controller, List<double>? frameTimes = null)
    {
        long start = Stopwatch.GetTimestamp();
        (int columns, int rows) = ModelBoard.Size;
        GameInfo.LoadLocal(columns, rows, ModelBoard.Mines, ModelBoard.Level);
        controller = Open();
        frameTimes?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        int frames = 0;
        while (controller.State != GameState.Playing)
        {
            if (++frames > MaxFrames)
                throw new InvalidOperationException($"the board was not built in {MaxFrames} frames");
            start = Stopwatch.GetTimestamp();
            host.RunFrames();
            frameTimes?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return frames;
    }

    private const int MaxFrames = 400;
}
