using System.Globalization;
using Engine;

public sealed partial class MinerPlayer
{
    /// <summary>Milliseconds a frame may spend looking for a board without guessing before the search goes on next frame.</summary>
    public const double DefaultPlacementBudgetMs = 8;

    private NoGuessSearch? placement;

    /// <summary>A board without guessing is still being looked for; the first sweep waits for it and the board takes no input.</summary>
    public bool IsPlacing => placement is { Done: false };

    /// <summary>The search for a board without guessing, while there is one.</summary>
    public NoGuessSearch? Placement => placement;

    /// <summary>
    /// Places the mines of a local game after the first sweep (<see cref="FirstSweepSq"/>): never on the swept
    /// cell or its neighbours, so the first sweep always opens a blank region. With the profile's setting for boards
    /// without guessing the placement is drawn again until sure deductions clear the board from that opening; when
    /// that takes longer than the controller's <see cref="IGameController.PlacementBudgetMs"/> the mines stay unplaced (<see cref="IsPlacing"/>) and
    /// <see cref="ContinueMining"/> goes on with the search in later frames.
    /// </summary>
    /// <exception cref="InvalidOperationException">More mines than the board holds outside a 3 × 3 block.</exception>
    public void Mining()
    {
        GameInfo info = Info;
        int max = (info.BoardX * info.BoardY) - 9;
        if (info.MinerCount > max)
            throw new InvalidOperationException("Mine Count Over Flow. Max Board MinerCount: " + max.ToString(CultureInfo.InvariantCulture));

        if (info.Mode == GameMode.Local && GameServices.Profile?.NoGuess == true)
        {
            if (placement == null || placement.FirstSq != FirstSweepSq)
                placement = new NoGuessSearch(info.BoardX, info.BoardY, info.MinerCount, FirstSweepSq, Rng.Range(0, int.MaxValue));
            if (!placement.Run(PlacementBudget))
                return;
            if (placement.GaveUp)
                Log.Warning($"[Game] no board without guessing after {placement.Tries} draws; this one may need a guess");
            MinesSqs = [.. placement.Mines];
            NoGuess = !placement.GaveUp;
            placement = null;
            LoadBoomEffect();
            return;
        }

        (int firstX, int firstY) = BoardSquare.Sq2Loc(FirstSweepSq);
        var mines = new HashSet<int>(info.MinerCount);
        MinesSqs = mines;
        while (mines.Count < info.MinerCount)
        {
            int x = Rng.Range(0, info.BoardX);
            int y = Rng.Range(0, info.BoardY);
            int sq = BoardSquare.Loc2Sq(x, y);
            if (sq == FirstSweepSq || (Math.Abs(x - firstX) <= 1 && Math.Abs(y - firstY) <= 1))
                continue;
            mines.Add(sq);
        }

        LoadBoomEffect();
    }

    /// <summary>Goes on with a search that <see cref="Mining"/> left unfinished; true once the mines are found (not yet placed).</summary>
    public bool ContinueMining() => placement == null || placement.Run(PlacementBudget);

    private static double PlacementBudget => GameServices.Controller?.PlacementBudgetMs ?? DefaultPlacementBudgetMs;
}
