/*
 * Turns the cell lists that AIOperate has just filled into one move, a cell paired with an
 * operation. AIOperate draws against correctRate and enters at RightOperate or WrongOperate;
 * neither changes a cell, since the caller applies the move. The frontier in chooseItems is
 * rebuilt only after a sweep, so it can still hold cells flagged or opened since. A null cell with
 * None means that no move was found.
 */
using System.Globalization;
using Engine;

public sealed partial class AI
{
    private (IMineItem? Item, OperateType Type) RightOperate(MinerPlayer owner)
    {
        Log.Info("AI : 进行一个正确操作");
        switch (Rng.Range(0, 4))
        {
            case 0:
                // An estimate of 100 is checked against the real mine set before flagging, and no
                // flag is placed once LeftMines reaches 0.
                if (isMineItems.Count > 0 && owner.LeftMines > 0 && isMineItems.Find(i => i.Info.IsMinde) is { } mine)
                {
                    Log.Info("AI : 正确操作：标雷");
                    return (mine, OperateType.Flag);
                }

                break;
            // Two of the four equally likely draws land here; a draw whose list has no fitting
            // cell goes on to FallbackRight.
            case 1:
            case 2:
                if (notMineItems.Find(i => !i.Info.IsMinde) is { } safe)
                {
                    Log.Info("AI : 正确操作：挖雷");
                    return (safe, OperateType.Sweep);
                }

                break;
            default:
                if (canNumItems.Count > 0)
                {
                    IMineItem number = canNumItems[Rng.Range(0, canNumItems.Count)];
                    Log.Info("AI : 正确操作：点击数字");
                    return (number, OperateType.Num);
                }

                break;
        }

        return FallbackRight(owner);
    }

    /// <summary>The first covered frontier cell, handled rightly; else the covered cell with the lowest estimate.</summary>
    private (IMineItem? Item, OperateType Type) FallbackRight(MinerPlayer owner)
    {
        // The state test skips stale frontier cells, and the real mine set, not the estimate,
        // picks the operation.
        if (chooseItems.Find(i => i.Info.State == MineState.Normal) is { } next)
            return (next, next.Info.IsMinde ? OperateType.Flag : OperateType.Sweep);

        IMineItem? lowest = null;
        foreach (IMineItem item in owner.MineItemList)
        {
            BaseMineInfo cell = item.Info;
            // A rate of −1 means no estimate and is passed over; the strict comparison keeps the
            // first of equals, so 40, 25, 25 gives the second cell.
            if (cell.State == MineState.Normal && cell.IsMineRate >= 0 && (lowest == null || cell.IsMineRate < lowest.Info.IsMineRate))
                lowest = item;
        }

        if (lowest == null)
            return (null, OperateType.None);
        Log.Info("选择一个最低概率的格子翻开");
        return (lowest, OperateType.Sweep);
    }

    private (IMineItem? Item, OperateType Type) WrongOperate()
    {
        Log.Info("AI : 进行一个错误操作");
        switch (Rng.Range(0, 3))
        {
            case 0:
                if (normalItems.Count > 0)
                {
                    IMineItem any = normalItems[Rng.Range(0, normalItems.Count)];
                    Log.Info("AI : 错误操作：乱点");
                    return (any, OperateType.Sweep);
                }

                break;
            case 1:
                if (notMineItems.Count > 0)
                {
                    Log.Info("AI : 错误操作：乌龙");
                    return (notMineItems[0], OperateType.Flag);
                }

                break;
            default:
                if (isMineItems.Count > 0)
                {
                    Log.Info("AI : 错误操作：踩雷");
                    return (isMineItems[0], OperateType.Sweep);
                }

                break;
        }

        if (chooseItems.Count == 0)
            return (null, OperateType.None);

        // stable, so that equal estimates keep their frontier order
        IMineItem[] byRate = [.. chooseItems.OrderByDescending(i => i.Info.IsMineRate)];
        // The sorted array is complete before the list is emptied, and the new order stays until
        // GetBestItem rebuilds the frontier.
        chooseItems.Clear();
        chooseItems.AddRange(byRate);
        Log.Info(chooseItems[0].Info.IsMineRate.ToString(CultureInfo.InvariantCulture));
        return (chooseItems[0], OperateType.Sweep);
    }
}
