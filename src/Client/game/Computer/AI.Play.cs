using System.Collections;
using Engine;

public sealed partial class AI
{
    /// <summary>Seconds of game time between two operations.</summary>
    public const float OperateInterval = 0.5f;

    private const int RandomOperateTries = 10000;

    /// <summary>
    /// The playing routine: one decision every half second of game time, applied through the cell views as a
    /// reported operation would be, while the controller plays and the participant has no result.
    /// </summary>
    public IEnumerator AIOprate()
    {
        OperateType last = OperateType.Sweep;
        MinerPlayer owner = Player;
        while (IsPlaying() && owner.Result is not (GameResult.Win or GameResult.Lose))
        {
            yield return new WaitForSeconds(OperateInterval);
            if (!IsPlaying())
                yield break;

            (IMineItem? item, OperateType type) = AIOperate(last);
            item?.Operate(type);

            last = type;
        }
    }

    /// <summary>
    /// A random move on a covered cell (flag or sweep) or a number that may be chorded; <paramref name="onDone"/>
    /// gets its square, the operation and whether the cell holds a mine. <paramref name="level"/> is not used.
    /// </summary>
    public void GetAIOperate(int level, Action<int, OperateType, bool> onDone)
    {
        List<IMineItem> cells = Player.MineItemList;
        for (int i = 0; i < RandomOperateTries && cells.Count > 0; i++)
        {
            BaseMineInfo cell = cells[Rng.Range(0, cells.Count)].Info;
            if (cell.State == MineState.Normal)
            {
                OperateType type = Rng.Range(0, 2) == 0 ? OperateType.Flag : OperateType.Sweep;
                onDone(cell.MineSq, type, cell.IsMinde);
                return;
            }

            if (cell.State == MineState.Num && cell.CanShowOtherNum())
            {
                onDone(cell.MineSq, OperateType.Num, false);
                return;
            }
        }

        Log.Error("111");
    }

    private static bool IsPlaying() => GameServices.Controller?.State == GameState.Playing;
}
