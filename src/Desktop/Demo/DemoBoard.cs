/*
 * Runs the rounds of a mine-clearing game on a grid of DemoCell objects. Build makes the panel and
 * cells; Status must be set before NewBoard or a move, as they write to it. Cells pass clicks to
 * Open and ToggleFlag, and the board decides what happens while the cells animate themselves. The
 * flags minesLaid and over steer a round: the first opening lays the mines, and a win, a loss or
 * RevealAll blocks further moves until NewBoard.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// A small board that plays like the real thing: mines are laid on the first opening, away from it; an empty cell
/// opens its neighbours in a ripple; a mine ends the round with a shake.
/// </summary>
internal sealed class DemoBoard : Behaviour
{
    public const int Columns = 9;
    public const int Rows = 9;
    public const int Mines = 10;

    /// <summary>
    /// Seconds added to the opening delay for each step away from the clicked cell.
    /// </summary>
    private const float RippleStep = 0.035f;

    private readonly DemoCell[,] cells = new DemoCell[Rows, Columns];
    private bool minesLaid;
    /// <summary>
    /// While set, Open and ToggleFlag do nothing; NewBoard clears it.
    /// </summary>
    private bool over;

    public Text Status { get; set; } = null!;

    public AudioSource? Sound { get; set; }

    public AudioClip? Click { get; set; }

    public static DemoBoard Build(GameObject parent, Vector2 center, float cellSize, float gap)
    {
        float width = (Columns * cellSize) + ((Columns - 1) * gap);
        float height = (Rows * cellSize) + ((Rows - 1) * gap);
        GameObject panel = Ui.Rect("Board", parent, center, new Vector2(width + 56, height + 56));
        Ui.Image(panel, DemoArt.Panel, Color.White, sliced: true);
        // Half the panel's size centres the grid, and the extra 56 leaves a margin of 28 on each
        // side.
        GameObject grid = Ui.Rect("Cells", panel, new Vector2((width + 56) / 2, (height + 56) / 2), new Vector2(width, height));
        DemoBoard board = panel.AddComponent<DemoBoard>();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                // row 0 is the top row; y runs up
                var at = new Vector2((c * (cellSize + gap)) + (cellSize / 2), height - (r * (cellSize + gap)) - (cellSize / 2));
                DemoCell cell = DemoCell.Build(grid, at, cellSize);
                cell.GameObject.Name = $"Cell_{r}_{c}";
                (cell.Board, cell.Row, cell.Column) = (board, r, c);
                board.cells[r, c] = cell;
            }
        }

        return board;
    }

    public DemoCell CellAt(int row, int column) => cells[row, column];

    /// <summary>All cells closed again, growing in from the centre.</summary>
    public void NewBoard()
    {
        minesLaid = false;
        over = false;
        foreach (DemoCell cell in cells)
        {
            (cell.IsMine, cell.Adjacent) = (false, 0);
            // Counts square rings around cell (4, 4), so delays run from 0 in the centre to 4 *
            // 0.04 = 0.16 seconds at the rim.
            float ring = Math.Max(Math.Abs(cell.Row - (Rows / 2)), Math.Abs(cell.Column - (Columns / 2)));
            cell.Reset(ring * 0.04f);
        }

        UpdateStatus();
    }

    /// <summary>
    /// Does not test for a flag on the start cell; the cell's click handler keeps flagged cells
    /// away.
    /// </summary>
    public void Open(DemoCell start)
    {
        if (over || start.Opened)
            return;
        PlayClick();
        // Has to come before the mine test: the first cell and its neighbours are kept free, so a
        // first opening cannot lose and starts with a count of 0, which sets off the ripple.
        if (!minesLaid)
            LayMines(start);
        if (start.IsMine)
        {
            Lose(start);
            return;
        }

        // a ripple: each cell opens a little after the one that reached it
        var queue = new Queue<(DemoCell Cell, int Distance)>();
        // Cells are marked when queued, so one reached from several sides opens once, with its
        // shortest distance.
        var seen = new HashSet<DemoCell> { start };
        queue.Enqueue((start, 0));
        while (queue.Count > 0)
        {
            (DemoCell cell, int distance) = queue.Dequeue();
            cell.Open(distance * RippleStep);
            // A numbered cell opens but does not spread further. Flagged neighbours are skipped
            // too and stay closed.
            if (cell.Adjacent != 0)
                continue;
            foreach (DemoCell n in Neighbours(cell))
            {
                if (!n.Opened && !n.Flagged && !n.IsMine && seen.Add(n))
                    queue.Enqueue((n, distance + 1));
            }
        }

        // Cells count as opened at once, before their animation ends, so the win at 81 - 10 = 71
        // is seen right here. Returning early keeps the message from being overwritten by the
        // counts.
        if (Count(c => c.Opened) == (Rows * Columns) - Mines)
        {
            over = true;
            Status.Value = "<color=#7CF08A>Cleared!</color> Well played.";
            return;
        }

        UpdateStatus();
    }

    public void ToggleFlag(DemoCell cell)
    {
        if (over || cell.Opened)
            return;
        PlayClick();
        cell.ToggleFlag();
        UpdateStatus();
    }

    /// <summary>Opens everything, as at the end of a round.</summary>
    public void RevealAll()
    {
        // Without mines there would be nothing to show, so they are laid around the centre cell if
        // no cell was opened yet.
        if (!minesLaid)
            LayMines(cells[Rows / 2, Columns / 2]);
        over = true;
        foreach (DemoCell cell in cells)
            cell.Open(((cell.Row + cell.Column) * 0.02f) + 0.02f);
        Status.Value = "All cells shown. Press <color=#FFD166>New board</color> to play.";
    }

    public void PlayClick()
    {
        if (Sound != null && Click != null)
            Sound.PlayOneShot(Click);
    }

    private void Lose(DemoCell hit)
    {
        over = true;
        hit.Open(0);
        foreach (DemoCell cell in cells)
        {
            // The other mines go off by distance: one 3 rows and 4 columns away is 5 off and waits
            // 0.15 + 0.25 = 0.4 seconds.
            if (cell.IsMine && cell != hit)
                cell.Open(0.15f + (Vector2.Distance(new(cell.Row, cell.Column), new(hit.Row, hit.Column)) * 0.05f));
        }

        RectTransform.ShakePosition(new Vector3(22, 22, 0), 0.5f, vibrato: 18);
        Status.Value = "<color=#FF7A70>Boom!</color> Press <color=#FFD166>New board</color> to try again.";
    }

    /// <summary>
    /// Draws random cells until enough are accepted, so Mines must not exceed the cells outside the
    /// safe block: at least 81 - 9 = 72 here, or the loop would not end. Neighbour counts follow
    /// only once all mines are placed.
    /// </summary>
    private void LayMines(DemoCell safe)
    {
        minesLaid = true;
        int laid = 0;
        while (laid < Mines)
        {
            DemoCell cell = cells[Rng.Range(0, Rows), Rng.Range(0, Columns)];
            if (cell.IsMine || (Math.Abs(cell.Row - safe.Row) <= 1 && Math.Abs(cell.Column - safe.Column) <= 1))
                continue;
            cell.IsMine = true;
            laid++;
        }

        foreach (DemoCell cell in cells)
            cell.Adjacent = Neighbours(cell).Count(n => n.IsMine);
    }

    /// <summary>
    /// Yields up to eight surrounding cells, three for a corner; the cell itself is left out.
    /// </summary>
    private IEnumerable<DemoCell> Neighbours(DemoCell cell)
    {
        for (int dr = -1; dr <= 1; dr++)
        {
            for (int dc = -1; dc <= 1; dc++)
            {
                int r = cell.Row + dr, c = cell.Column + dc;
                if ((dr != 0 || dc != 0) && r >= 0 && r < Rows && c >= 0 && c < Columns)
                    yield return cells[r, c];
            }
        }
    }

    /// <summary>
    /// A plain loop, because a two-dimensional array does not offer the generic enumeration that
    /// LINQ's Count needs.
    /// </summary>
    private int Count(Func<DemoCell, bool> predicate)
    {
        int n = 0;
        foreach (DemoCell cell in cells)
        {
            if (predicate(cell))
                n++;
        }

        return n;
    }

    private void UpdateStatus()
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        Status.Value = string.Format(inv, "Opened <color=#FFFFFF>{0}</color> / {1}    Flags <color=#FF8A7A>{2}</color> / {3}",
            Count(c => c.Opened), (Rows * Columns) - Mines, Count(c => c.Flagged), Mines);
    }
}
