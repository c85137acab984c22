namespace Server.Games;

/// <summary>
/// Finishing places, final the moment a participant ends: winners take the places from the top in the order they
/// clear their boards (all started together, so that is the order of their times); everyone else takes them from the
/// bottom in the order they drop out, so whoever lasts longer ranks higher. Places count from 0.
/// </summary>
public sealed class Placement
{
    private int nextTop;
    private int nextBottom;

    public Placement(int seats)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seats);
        Seats = seats;
        nextBottom = seats - 1;
    }

    /// <summary>Places as a desk's saved state left them: the next from the top and the next from the bottom.</summary>
    internal Placement(int seats, int nextTop, int nextBottom)
        : this(seats)
    {
        if (nextTop < 0 || nextBottom >= seats || nextTop > nextBottom + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(nextTop), "The places left do not fit the seats");
        }

        this.nextTop = nextTop;
        this.nextBottom = nextBottom;
    }

    public int Seats { get; }

    internal int NextTop => nextTop;

    internal int NextBottom => nextBottom;

    /// <summary>The place of the next participant to end with this result.</summary>
    public int Take(GameResult result)
    {
        if (nextTop > nextBottom)
        {
            throw new InvalidOperationException("Every place is taken");
        }

        return result == GameResult.Win ? nextTop++ : nextBottom--;
    }
}
