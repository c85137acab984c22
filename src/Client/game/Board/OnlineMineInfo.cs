using Kestrel.Data.Json;

/// <summary>
/// A cell of another participant's board in an online game: never interactive, changed only by the operations
/// the server reports for that participant.
/// </summary>
public sealed class OnlineMineInfo : BaseMineInfo
{
    public OnlineMineInfo(MineState state, int num, int mineSq, int playerIndex)
        : base(state, num, mineSq, playerIndex)
    {
    }

    /// <summary>A cell from the server's record.</summary>
    public OnlineMineInfo(JToken json)
        : base(json, isOnline: true)
    {
    }

    public override bool IsActive => false;

    /// <summary>
    /// Mirrors the participant's sweep as the server plays it: a covered cell opens, a mined one goes off (with the hit
    /// on the participant's panel), and a sweep of a flag only takes the flag away.
    /// </summary>
    public override void Sweep(bool fromRemote)
    {
        switch (State)
        {
            case MineState.Normal when IsMinde:
                State = MineState.Boom;
                Player.PlayerUi?.ShowBoom();
                break;
            case MineState.Normal:
                FindMine();
                break;
            case MineState.Flag:
                Unflag();
                break;
            default:
                return;
        }

        Player.PlayerUi?.RefreshProgress();
    }

    public override void Flag(bool fromRemote)
    {
        MinerPlayer owner = Player;
        if (State is MineState.Normal or MineState.Boom)
        {
            State = MineState.Flag;
            owner.LeftMines--;
        }
        else if (State == MineState.Flag)
        {
            Unflag();
            return;
        }

        ShowFlagsLeft();
    }

    /// <summary>
    /// Mirrors a chord as the server plays it: the safe covered neighbours open; a wrong flag sets off the first
    /// covered mine in neighbour order, and only that one.
    /// </summary>
    public override void ShowOhterNum()
    {
        if (!CanShowOtherNum())
            return;
        bool exploded = false;
        foreach (IMineItem item in AroundItems)
        {
            if (item.Info.State != MineState.Normal || (item.Info.IsMinde && exploded))
                continue;
            exploded |= item.Info.IsMinde;
            item.Info.Sweep(false);
            item.SetState();
        }
    }

    private void Unflag()
    {
        State = MineState.Normal;
        Player.LeftMines++;
        ShowFlagsLeft();
    }

    private void ShowFlagsLeft()
    {
        MinerPlayer owner = Player;
        IPlayerPanel? panel = owner.PlayerUi;
        if (panel?.IsBeWatched == true)
            GameServices.View?.ShowLeftMines(owner.LeftMines);
        panel?.RefreshProgress();
    }

    public override void ShowOtherNumTween(bool isDown) => TweenCoveredNeighbours(isDown);
}
