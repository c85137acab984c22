/// <summary>
/// Where a replay's playback is: the game clock's time it has reached, how fast it runs, and how many of the moves
/// are in by then. Moves are taken in whole: a step jumps the clock to the next move, a seek to any point in between.
/// </summary>
public sealed class ReplayClock
{
    /// <summary>The speeds the viewer offers, slowest first.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];

    private readonly GameReplay replay;

    public ReplayClock(GameReplay replay)
    {
        this.replay = replay ?? throw new ArgumentNullException(nameof(replay));
    }

    /// <summary>The game clock's time reached, in milliseconds.</summary>
    public double Ms { get; private set; }

    public bool Playing { get; set; }

    /// <summary>Game-clock seconds per real second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The moves made by <see cref="Ms"/>.</summary>
    public int Moves { get; private set; }

    /// <summary>Every move is in.</summary>
    public bool AtEnd => Moves >= replay.Moves.Count;

    /// <summary>The end of the game on its clock, in milliseconds (its last move if the clock stopped before it).</summary>
    public double EndMs => Math.Max(replay.TimeMs, replay.Moves.Count > 0 ? replay.Moves[^1].Ms : 0);

    /// <summary>Runs the clock on by <paramref name="seconds"/> of real time while playing; stops once the last move is in.</summary>
    public void Tick(float seconds)
    {
        if (!Playing)
            return;
        Ms = Math.Min(EndMs, Ms + (seconds * 1000.0 * Speed));
        Moves = MovesBy(Ms);
        if (AtEnd)
            Playing = false;
    }

    /// <summary>The next move in, the clock at its time; false at the end.</summary>
    public bool Step()
    {
        Playing = false;
        if (AtEnd)
            return false;
        Moves++;
        Ms = Math.Max(Ms, replay.Moves[Moves - 1].Ms);
        if (AtEnd)
            Ms = EndMs;
        return true;
    }

    /// <summary>The last move out again, the clock at the move before it.</summary>
    public bool StepBack()
    {
        Playing = false;
        if (Moves == 0)
            return false;
        Moves--;
        Ms = Moves == 0 ? 0 : replay.Moves[Moves - 1].Ms;
        return true;
    }

    /// <summary>To a point of the game, 0 its start and 1 its end.</summary>
    public void Seek(float fraction)
    {
        Ms = Math.Clamp(fraction, 0, 1) * EndMs;
        Moves = fraction >= 1 ? replay.Moves.Count : MovesBy(Ms);
    }

    /// <summary>How far the playback is, 0 to 1.</summary>
    public float Fraction => EndMs > 0 ? (float)(Ms / EndMs) : (AtEnd ? 1 : 0);

    private int MovesBy(double ms)
    {
        IReadOnlyList<ReplayMove> moves = replay.Moves;
        int n = Moves;
        while (n < moves.Count && moves[n].Ms <= ms)
            n++;
        while (n > 0 && moves[n - 1].Ms > ms)
            n--;
        return n;
    }
}
