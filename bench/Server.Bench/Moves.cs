using Server.Games;

namespace Server.Bench;

/// <summary>
/// A player's choice of operations that keeps its game going for as long as the run lasts: mostly flagging and
/// unflagging covered squares (always taken and mirrored, never ending a game), and now and then opening a square
/// the player knows is safe from its mines, while enough safe squares stay covered that the board is never cleared.
/// </summary>
internal sealed class Moves
{
    // Safe squares left covered for good, so that no sweep wins the game.
    private const int KeepCovered = 12;

    private readonly Board board;
    private readonly Random random;
    private readonly double sweepShare;

    public Moves(Board board, Random random, double sweepShare)
    {
        this.board = board;
        this.random = random;
        this.sweepShare = sweepShare;
    }

    public (int Pos, int Type) Next()
    {
        if (random.NextDouble() < sweepShare && board.SafeLeft > KeepCovered && Pick(s => board.State(s) == MineState.Normal && !board.IsMine(s)) is int safe)
        {
            board.Open(safe);
            return (safe, Wire.Sweep);
        }

        // A covered square is always there: every mine stays covered.
        int covered = Pick(s => board.State(s) is MineState.Normal or MineState.Flag)!.Value;
        board.ToggleFlag(covered);
        return (covered, Wire.Flag);
    }

    private int? Pick(Func<int, bool> fits)
    {
        IReadOnlyList<int> squares = board.Squares;
        for (int tries = 0; tries < 32; tries++)
        {
            int square = squares[random.Next(squares.Count)];
            if (fits(square))
            {
                return square;
            }
        }

        int start = random.Next(squares.Count);
        for (int i = 0; i < squares.Count; i++)
        {
            int square = squares[(start + i) % squares.Count];
            if (fits(square))
            {
                return square;
            }
        }

        return null;
    }
}
