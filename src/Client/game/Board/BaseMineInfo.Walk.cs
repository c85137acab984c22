public abstract partial class BaseMineInfo
{
    /// <summary>
    /// Opens this cell and, when it is blank, its blank region with the numbered rim, depth first in neighbour
    /// order. Flags are never opened and no cell is opened twice. Every cell opened on the way is redrawn once its
    /// own part of the walk is done; the caller redraws the cell the walk started on.
    /// </summary>
    /// <remarks>
    /// A region can be the whole board, deeper than the call stack allows, so the walk keeps its own stack of
    /// frames (a cell and the next neighbour to look at) and visits and redraws in the order of the plain recursion.
    /// </remarks>
    public void FindMine()
    {
        if (!Open())
            return;

        var stack = new List<WalkFrame> { new(this, null) };
        while (stack.Count > 0)
        {
            int top = stack.Count - 1;
            WalkFrame frame = stack[top];
            List<IMineItem> around = frame.Cell.aroundItems;
            if (frame.Next >= around.Count)
            {
                stack.RemoveAt(top);
                frame.View?.SetState();
                continue;
            }

            IMineItem item = around[frame.Next];
            stack[top] = frame with { Next = frame.Next + 1 };
            BaseMineInfo neighbour = item.Info;
            if (neighbour.IsFind || neighbour.State != MineState.Normal)
                continue;
            if (neighbour.Open())
                stack.Add(new WalkFrame(neighbour, item));
            else
                item.SetState();
        }
    }

    /// <summary>Opens this one cell; true when it is blank and the walk goes on through its neighbours.</summary>
    private bool Open()
    {
        Num = 0;
        IsFind = true;
        int mines = 0;
        foreach (IMineItem item in aroundItems)
        {
            if (item.Info.IsMinde)
                mines++;
        }

        Num = mines;
        if (mines > 0)
        {
            State = MineState.Num;
            return false;
        }

        State = MineState.None;
        return true;
    }

    /// <summary>A blank cell whose neighbours are being walked, and the view to redraw when they are done.</summary>
    private readonly record struct WalkFrame(BaseMineInfo Cell, IMineItem? View, int Next = 0);
}
