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

    /// <summary>Opens the cell; a mined one opens like any other and shows the hit on the participant's panel.</summary>
    public override void Sweep(bool fromRemote)
    {
        if (State != MineState.Normal)
            return;
        FindMine();
        IPlayerPanel? panel = Player.PlayerUi;
        if (IsMinde)
            panel?.ShowBoom();
        panel?.RefreshProgress();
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
            State = MineState.Normal;
            owner.LeftMines++;
        }

        IPlayerPanel? panel = owner.PlayerUi;
        if (panel?.IsBeWatched == true)
            GameServices.View?.ShowLeftMines(owner.LeftMines);
        panel?.RefreshProgress();
    }

    public override void ShowOhterNum()
    {
        if (!CanShowOtherNum())
            return;
        foreach (IMineItem item in AroundItems)
        {
            if (item.Info.State != MineState.Normal)
                continue;
            item.Info.Sweep(false);
            item.SetState();
        }
    }

    public override void ShowOtherNumTween(bool isDown) => TweenCoveredNeighbours(isDown);
}
