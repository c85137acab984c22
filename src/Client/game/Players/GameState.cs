/// <summary>State of the whole game as the controller and the desk see it.</summary>
public enum GameState
{
    NotStart = 1,

    Playing = 2,

    End = 3,

    Pause = 4,
}
