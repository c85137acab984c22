/// <summary>One recorded move: when on the game's clock (milliseconds), what, and on which square.</summary>
public readonly record struct ReplayMove(int Ms, ReplayMoveKind Kind, int Sq);
