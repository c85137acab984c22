using System.Collections;
using Engine;

public sealed partial class MineSweeper
{
    // the loading bar's scale while a board without guessing is looked for: the tries a large board takes on average
    private const float PlacingTriesScale = 20f;

    private Coroutine? placing;

    /// <summary>Milliseconds a frame may spend looking for a board without guessing; the rest waits for the next frame.</summary>
    public double PlacementBudgetMs { get; set; } = MinerPlayer.DefaultPlacementBudgetMs;

    /// <inheritdoc/>
    public void SweepWhenPlaced(LocalMineInfo cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        StopPlacing();
        Coroutine started = StartCoroutine(PlaceThenSweep(cell));
        placing = started.IsDone ? null : started;
    }

    /// <summary>Goes on with the search a frame at a time behind the loading bar, then makes the waiting sweep.</summary>
    private IEnumerator PlaceThenSweep(LocalMineInfo cell)
    {
        MinerPlayer owner = cell.Player;
        NoGuessSearch? search = owner.Placement;
        LoadingAllCount = 100;
        LoadingValue = 0;
        bool shown = false;
        while (search != null && ReferenceEquals(owner.Placement, search) && !owner.ContinueMining())
        {
            LoadingValue = (int)Math.Min(99, 100 * (1 - MathF.Exp(-search.Tries / PlacingTriesScale)));
            if (!shown)
                GameBoardIns?.ShowLoading(true);
            shown = true;
            yield return null;
        }

        placing = null;
        if (shown)
            GameBoardIns?.ShowLoading(false);
        // a restart meanwhile dropped the search, and the board it was for
        if (search == null || !ReferenceEquals(owner.Placement, search) || !owner.IsFirstSweep)
            yield break;
        if (cell.Item is { } view)
            view.Sweep(true);
        else
            cell.Sweep(true);
    }

    private void StopPlacing()
    {
        if (placing != null)
            StopCoroutine(placing);
        placing = null;
    }
}
