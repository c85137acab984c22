using System.Globalization;
using Engine;

public sealed partial class MinerPlayer
{
    /// <summary>
    /// Places the mines of a local game after the first sweep (<see cref="FirstSweepSq"/>): never on the swept
    /// cell or its neighbours, so the first sweep always opens a blank region.
    /// </summary>
    /// <exception cref="InvalidOperationException">More mines than the board holds outside a 3 × 3 block.</exception>
    public void Mining()
    {
        GameInfo info = Info;
        int max = (info.BoardX * info.BoardY) - 9;
        if (info.MinerCount > max)
            throw new InvalidOperationException("Mine Count Over Flow. Max Board MinerCount: " + max.ToString(CultureInfo.InvariantCulture));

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
}
