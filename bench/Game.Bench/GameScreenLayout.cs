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
    /// <returns>The frames it took.</returns>
    public static int BuildAndStart(HeadlessHost host, out MineSweeper controller)
    {
        (int columns, int rows) = ModelBoard.Size;
        GameInfo.LoadLocal(columns, rows, ModelBoard.Mines, ModelBoard.Level);
        controller = Open();
        int frames = 0;
        while (controller.State != GameState.Playing)
        {
            if (++frames > MaxFrames)
                throw new InvalidOperationException($"the board was not built in {MaxFrames} frames");
            host.RunFrames();
        }

        return frames;
    }

    private const int MaxFrames = 400;
}
