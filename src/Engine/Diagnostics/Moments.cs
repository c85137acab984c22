namespace Engine;

/// <summary>
/// Named points of a run (the menu shown, the board built) that measurements can start from. The client marks them;
/// a host that measures listens.
/// </summary>
public static class Moments
{
    /// <summary>The main menu is up.</summary>
    public const string Menu = "menu";

    /// <summary>Every board of the game screen is built; the detail gives their cells' places.</summary>
    public const string Board = "board";

    /// <summary>Every board of the game screen is in place: the cells' appear animation is over, play goes on.</summary>
    public const string BoardShown = "board-shown";

    /// <summary>A moment was reached: its name and a detail for tools (or none).</summary>
    public static event Action<string, string?>? Reached;

    /// <summary>Marks a moment; <paramref name="detail"/> is asked for only while someone listens.</summary>
    public static void Mark(string name, Func<string>? detail = null)
    {
        if (Reached is { } reached)
            reached(name, detail?.Invoke());
    }
}
