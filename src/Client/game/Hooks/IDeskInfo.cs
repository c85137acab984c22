/// <summary>The desk record (<c>DeskInfo</c>) of an online game as the game description and the controller read it.</summary>
public interface IDeskInfo
{
    int ID { get; }

    /// <summary>Where the desk's game is; a resumed controller takes it over.</summary>
    GameState State { get; }

    int MineCount { get; }

    int BoardX { get; }

    int BoardY { get; }

    /// <summary>The seats in the desk's order.</summary>
    IReadOnlyList<IDeskSeat> Seats { get; }
}
