/// <summary>The faces of the game screen's face button, by the index <see cref="IGameView.ShowFace"/> takes.</summary>
public static class GameFace
{
    /// <summary>All hidden (an online game shows the rank picture instead).</summary>
    public const int None = -1;

    /// <summary>A game starts or goes on.</summary>
    public const int Start = 0;

    /// <summary>Played on after a relive by video.</summary>
    public const int Relived = 1;

    /// <summary>A mine went off and a relive is offered.</summary>
    public const int ReliveOffered = 2;

    /// <summary>The game ended with a mine.</summary>
    public const int Lost = 3;

    /// <summary>The board was cleared.</summary>
    public const int Won = 4;

    /// <summary>How many faces the button has.</summary>
    public const int Count = 5;
}
