using Kestrel.Data.Json;

/// <summary>
/// A cell of the board of the participant who plays on this device. Operations made by this device's user come
/// with fromRemote true; in an online game those are also reported to the server.
/// </summary>
public sealed partial class LocalMineInfo : BaseMineInfo
{
    private bool reliving;

    public LocalMineInfo(MineState state, int num, int mineSq, int playerIndex)
        : base(state, num, mineSq, playerIndex)
    {
    }

    /// <summary>A cell from its saved record or, with <paramref name="isOnline"/>, from the server's record.</summary>
    public LocalMineInfo(JToken json, bool isOnline)
        : base(json, isOnline)
    {
    }

    public override bool IsActive
    {
        get
        {
            MinerPlayer owner = Player;
            if (owner.Board?.IsShrink == true)
                return false;
            if (Game.Mode == GameMode.Online)
            {
                // past the first sweep without mine positions, no cell can be told safe
                if (!owner.IsFirstSweep && owner.MinesSqs.Count == 0)
                    return false;
                if (GameServices.Server?.IsLogin != true)
                    return false;
            }

            if (owner.State != PlayerState.Playing || owner.IsPlacing)
                return false;
            return State is MineState.Num or MineState.Normal or MineState.Flag;
        }
    }

    public override void Sweep(bool fromRemote)
    {
        if (Game.Mode == GameMode.Online)
        {
            SweepOnline(fromRemote);
            return;
        }

        MarkOperated();
        MinerPlayer owner = Player;
        if (State == MineState.Normal)
        {
            if (owner.IsFirstSweep)
            {
                owner.FirstSweepSq = MineSq;
                owner.Mining();
                if (owner.IsPlacing)
                {
                    // a board without guessing is still being looked for: the sweep is made again once it is found
                    GameServices.Controller?.SweepWhenPlaced(this);
                    return;
                }

                owner.IsFirstSweep = false;
                TakeTapModeFromProfile();
            }

            if (fromRemote)
                owner.Record(ReplayMoveKind.Sweep, MineSq);
            if (IsMinde)
            {
                owner.Result = GameResult.Lose;
                Item?.OnGameOver(true);
                owner.Relive(OnLocalReliveDecision);
                return;
            }

            FindMine();
        }
        else if (State == MineState.Flag)
        {
            // sweeping a flag only takes it away
            if (fromRemote)
                owner.Record(ReplayMoveKind.Sweep, MineSq);
            State = MineState.Normal;
            owner.LeftMines++;
        }

        owner.Sweep(MineSq);
    }

    public override void Flag(bool fromRemote)
    {
        MarkOperated();
        MinerPlayer owner = Player;
        // the flag a relive puts on the exploded mine is recorded as the relive itself
        if (fromRemote && !reliving)
            owner.Record(ReplayMoveKind.Flag, MineSq);
        if (State == MineState.Normal)
        {
            State = MineState.Flag;
            owner.LeftMines--;
        }
        else if (State == MineState.Flag)
        {
            State = MineState.Normal;
            owner.LeftMines++;
        }

        // reported even when the state did not change, so the server sees every press
        if (fromRemote && Game.Mode == GameMode.Online)
            GameServices.Server?.AddOperate(MineSq, OperateType.Flag, false, null);

        owner.Flag(MineSq);
    }

    public override void ShowOhterNum()
    {
        MarkOperated();
        // online, the chord is recorded as the server hears of it
        if (Game.Mode == GameMode.Local)
            Player.Record(ReplayMoveKind.Chord, MineSq);
        if (!CanShowOtherNum())
            return;
        if (Game.Mode == GameMode.Online)
        {
            ChordOnline();
            return;
        }

        // a wrong flag sets off the mine under it and starts the relive offer; the other neighbours still open
        SweepCoveredNeighbours();
    }

    public override void ShowOtherNumTween(bool isDown) => TweenCoveredNeighbours(isDown);

    private static void MarkOperated()
    {
        if (GameServices.Controller is { } controller)
            controller.OperateTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }

    /// <summary>Once the mines are known, a tap follows the player's stored tap mode.</summary>
    private static void TakeTapModeFromProfile()
    {
        if (GameServices.Controller is { } controller && GameServices.Profile is { } profile)
            controller.UseFlag = profile.UseFlag;
        GameServices.View?.ShowOpt();
    }

    private void OnLocalReliveDecision(bool relived)
    {
        MinerPlayer owner = Player;
        if (!relived)
        {
            owner.GameOver(MineSq);
            return;
        }

        // the exploded mine becomes a correct flag, which may complete the board
        owner.Result = GameResult.None;
        owner.Record(ReplayMoveKind.Relive, MineSq);
        State = MineState.Normal;
        reliving = true;
        try
        {
            FlagThroughView();
        }
        finally
        {
            reliving = false;
        }
    }

    private void FlagThroughView()
    {
        if (Item is { } item)
            item.Flag();
        else
            Flag(true);
    }

    private void SweepCoveredNeighbours()
    {
        foreach (IMineItem item in AroundItems)
        {
            if (item.Info.State == MineState.Normal)
                item.Sweep(false);
        }
    }
}
