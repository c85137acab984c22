using Kestrel.Data.Json;

public sealed partial class LocalMineInfo
{
    /// <summary>
    /// The online sweep: the user's own sweeps are reported; the first one opens only when the server's answer
    /// brings the mine positions, and a mine hit holds its report back until the relive decision.
    /// </summary>
    private void SweepOnline(bool fromRemote)
    {
        MarkOperated();
        MinerPlayer owner = Player;
        if (fromRemote)
        {
            if (State == MineState.Normal && IsMinde)
            {
                owner.Record(ReplayMoveKind.Boom, MineSq);
                GameServices.Server?.Boom(MineSq);
                Item?.Boom(true);
                owner.Relive(OnOnlineReliveDecision);
            }
            else
            {
                ReportSweep();
            }
        }

        if (owner.IsFirstSweep)
            return;

        if (State == MineState.Normal)
        {
            if (IsMinde)
                return;
            FindMine();
        }
        else if (State == MineState.Flag)
        {
            State = MineState.Normal;
            owner.LeftMines++;
        }

        owner.Sweep(MineSq);
    }

    private void ReportSweep()
    {
        Player.Record(ReplayMoveKind.Sweep, MineSq);
        GameServices.Server?.AddOperate(MineSq, OperateType.Sweep, Player.IsFirstSweep, OnSweepAnswer);
    }

    /// <summary>The answer to a reported sweep; the one to the first sweep carries the mine positions.</summary>
    private void OnSweepAnswer(bool success, JToken result)
    {
        JObject answer = RecordFields.AsRecord(result);
        if (!success || answer["minePos"] is not JArray)
            return;

        MinerPlayer owner = Player;
        owner.MinesSqs = RecordFields.IntSet(answer, "minePos");
        owner.IsFirstSweep = false;
        if (State == MineState.Normal)
        {
            FindMine();
        }
        else if (State == MineState.Flag)
        {
            State = MineState.Normal;
            owner.LeftMines++;
        }

        Item?.SetState();
        owner.Sweep(MineSq);
        TakeTapModeFromProfile();
        owner.LoadBoomEffect();
    }

    private void OnOnlineReliveDecision(bool relived)
    {
        if (!relived)
        {
            // the server ends this participant's game when it gets the held report
            ReportSweep();
            return;
        }

        GameServices.Server?.Relive(MineSq);
        Player.Record(ReplayMoveKind.Cover, MineSq);
        State = MineState.Normal;
        FlagThroughView();
        GameServices.Profile?.TriggerOnlineRelive();
    }

    /// <summary>The online chord: one "Num" report instead of the single sweeps; a wrong flag explodes first.</summary>
    private void ChordOnline()
    {
        IMineItem? exploded = null;
        foreach (IMineItem item in AroundItems)
        {
            if (item.Info.State == MineState.Normal && item.Info.IsMinde)
            {
                exploded = item;
                break;
            }
        }

        if (exploded != null)
        {
            exploded.OnGameOver(true);
            Player.Record(ReplayMoveKind.Boom, exploded.Info.MineSq);
            GameServices.Server?.Boom(exploded.Info.MineSq);
            Player.Relive(relived => OnChordReliveDecision(relived, exploded));
            return;
        }

        ReportChord();
        SweepCoveredNeighbours();
    }

    private void ReportChord()
    {
        Player.Record(ReplayMoveKind.Chord, MineSq);
        GameServices.Server?.AddOperate(MineSq, OperateType.Num, Player.IsFirstSweep, null);
    }

    private void OnChordReliveDecision(bool relived, IMineItem exploded)
    {
        if (!relived)
        {
            ReportChord();
            SweepCoveredNeighbours();
            return;
        }

        GameServices.Server?.Relive(exploded.Info.MineSq);
        Player.Record(ReplayMoveKind.Cover, exploded.Info.MineSq);
        foreach (IMineItem item in AroundItems)
        {
            if (item.Info.State == MineState.Boom && item.Info.IsMinde)
            {
                item.Info.State = MineState.Normal;
                item.Flag();
            }
        }

        GameServices.Profile?.TriggerOnlineRelive();
    }
}
