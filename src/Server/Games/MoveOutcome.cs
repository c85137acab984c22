namespace Server.Games;

/// <summary>What one operation did: refused, or accepted with whether the other seats see it and whether it ended the game.</summary>
public readonly record struct MoveOutcome(string? Error, bool Mirror, bool PlacedMines, GameResult Ended, int EndSquare)
{
    public bool Accepted => Error is null;

    public static MoveOutcome Refused(string error) => new(error, false, false, GameResult.None, -1);

    public static MoveOutcome Done(bool mirror, bool placedMines = false) => new(null, mirror, placedMines, GameResult.None, -1);

    public MoveOutcome EndedWith(GameResult result, int square) => this with { Ended = result, EndSquare = square };
}
