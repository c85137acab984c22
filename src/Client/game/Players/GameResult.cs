/// <summary>How a participant's game came out; stored and sent as its integer value.</summary>
public enum GameResult
{
    None = 0,

    Win = 1,

    Lose = 2,

    Leave = 3,
}
