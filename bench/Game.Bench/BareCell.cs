namespace Game.Bench;

/// <summary>
/// A cell view with nothing to draw: it runs the entry points in the order the screen's view does, so the rules
/// cost what they cost without the engine's nodes behind them.
/// </summary>
internal sealed class BareCell(BaseMineInfo info) : IMineItem
{
    public BaseMineInfo Info { get; } = info;

    /// <summary>Kept so the redraw calls cannot be dropped as having no effect.</summary>
    public int Redraws { get; private set; }

    public void SetState() => Redraws++;

    public void Sweep(bool fromRemote)
    {
        Info.Sweep(fromRemote);
        SetState();
    }

    public void Flag()
    {
        Info.Flag(true);
        SetState();
    }

    public void Num() => Info.ShowOhterNum();

    public void OnSweep() => Sweep(false);

    public void OnFlag()
    {
        Info.Flag(false);
        SetState();
    }

    public void OnNum() => Info.ShowOhterNum();

    public void TweenScale(bool isDown)
    {
    }

    public void Boom(bool isByMe)
    {
        Info.State = MineState.Boom;
        SetState();
    }

    public void OnGameOver(bool isByMe)
    {
        if (Info.State == MineState.Normal && Info.IsMinde)
            Boom(isByMe);
    }

    public void LoadBoomEffct()
    {
    }

    public void ShowMineRate()
    {
    }

    public void ResetMineRate()
    {
    }

    public void ShowTween()
    {
    }
}
