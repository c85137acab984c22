namespace Server.Players;

/// <summary>Why a player name is refused.</summary>
public enum NameProblem
{
    None,
    Missing,
    Blank,
    BadCharacters,
    TooLong,
}
