using Server.Games;

namespace Server.Bots;

/// <summary>
/// Mine chances read off the numbers on a board, the way a player reasons: a number whose flags and known mines
/// already account for it leaves its other covered neighbours safe; one with as many covered neighbours as mines
/// still missing makes them all mines. Settled cells feed the next pass until nothing more settles. A covered cell
/// next to numbers that settle nothing gets the highest share of missing mines over unknown cells among them. The
/// player's own flags count as mines, right or wrong, so a wrong flag leads to wrong conclusions, as it would.
/// </summary>
public sealed class MineChances
{
    private readonly Dictionary<int, int> rates;

    private MineChances(Dictionary<int, int> rates, List<int> safe, List<int> mines, List<int> overflagged, List<int> chords)
    {
        this.rates = rates;
        Safe = safe;
        Mines = mines;
        Overflagged = overflagged;
        Chords = chords;
    }

    /// <summary>Covered cells that are certainly safe, in board order.</summary>
    public IReadOnlyList<int> Safe { get; }

    /// <summary>Covered unflagged cells that are certainly mines, in board order.</summary>
    public IReadOnlyList<int> Mines { get; }

    /// <summary>Numbers with more flags around than they show: some flag there is wrong.</summary>
    public IReadOnlyList<int> Overflagged { get; }

    /// <summary>Numbers whose flags match them and that still have covered neighbours.</summary>
    public IReadOnlyList<int> Chords { get; }

    /// <summary>Covered cells next to a number, with their chance in percent (0 safe, 100 a mine).</summary>
    public IReadOnlyDictionary<int, int> Rates => rates;

    /// <summary>The chance of a covered cell, or −1 when no number touches it.</summary>
    public int Rate(int square) => rates.GetValueOrDefault(square, -1);

    public static MineChances Estimate(IBoardView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var settled = new Dictionary<int, bool>();
        var numbers = new List<int>();
        foreach (int square in view.Squares)
        {
            if (view.State(square) == MineState.Num && view.Num(square) > 0)
            {
                numbers.Add(square);
            }
        }

        bool changed = true;
        var unknown = new List<int>(8);
        while (changed)
        {
            changed = false;
            foreach (int number in numbers)
            {
                int remaining = Missing(view, number, settled, unknown);
                if (unknown.Count == 0)
                {
                    continue;
                }

                if (remaining <= 0 || remaining == unknown.Count)
                {
                    bool mine = remaining > 0;
                    foreach (int cell in unknown)
                    {
                        settled[cell] = mine;
                    }

                    changed = true;
                }
            }
        }

        var rates = new Dictionary<int, int>();
        foreach ((int cell, bool mine) in settled)
        {
            rates[cell] = mine ? 100 : 0;
        }

        var overflagged = new List<int>();
        var chords = new List<int>();
        foreach (int number in numbers)
        {
            int remaining = Missing(view, number, settled, unknown);
            foreach (int cell in unknown)
            {
                int rate = Math.Clamp((int)(100f * remaining / unknown.Count), 0, 100);
                rates[cell] = Math.Max(rates.GetValueOrDefault(cell, -1), rate);
            }

            int flags = 0;
            int covered = 0;
            foreach (int next in view.Neighbours(number))
            {
                switch (view.State(next))
                {
                    case MineState.Flag:
                        flags++;
                        break;
                    case MineState.Normal:
                        covered++;
                        break;
                }
            }

            if (flags > view.Num(number))
            {
                overflagged.Add(number);
            }
            else if (flags == view.Num(number) && covered > 0)
            {
                chords.Add(number);
            }
        }

        var safe = new List<int>();
        var mines = new List<int>();
        foreach (int square in view.Squares)
        {
            if (settled.TryGetValue(square, out bool mine))
            {
                (mine ? mines : safe).Add(square);
            }
        }

        return new MineChances(rates, safe, mines, overflagged, chords);
    }

    /// <summary>Mines the number still misses, and its covered neighbours not settled either way.</summary>
    private static int Missing(IBoardView view, int number, Dictionary<int, bool> settled, List<int> unknown)
    {
        unknown.Clear();
        int remaining = view.Num(number);
        foreach (int next in view.Neighbours(number))
        {
            MineState state = view.State(next);
            if (state is MineState.Flag or MineState.Boom)
            {
                remaining--;
            }
            else if (state == MineState.Normal)
            {
                if (!settled.TryGetValue(next, out bool mine))
                {
                    unknown.Add(next);
                }
                else if (mine)
                {
                    remaining--;
                }
            }
        }

        return remaining;
    }
}
