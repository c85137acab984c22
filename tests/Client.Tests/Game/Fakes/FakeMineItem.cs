/*
 * Plays the part of a cell's view: it passes taps and remote moves on to the cell's Info, then
 * counts redraws, tweens and effects in place of drawing them. Sweeps, draws and explosions also
 * go to the shared event log, which gives their order across the board.
 */
namespace ClientTests.Game.Fakes;

/// <summary>A cell view that runs the entry points the way the game screen's view does, and records what it was asked.</summary>
internal sealed class FakeMineItem(BaseMineInfo info, List<string> events) : IMineItem
{
    public BaseMineInfo Info { get; } = info;

    public int Redraws { get; private set; }

    public List<bool> GameOverCalls { get; } = [];

    /// <summary>
    /// Null until the cell explodes, so a test can tell "not exploded" from "exploded, but not by
    /// me".
    /// </summary>
    public bool? BoomByMe { get; private set; }

    public bool WrongFlagShown { get; private set; }

    public int Tweens { get; private set; }

    /// <summary>
    /// Null until a rate is shown or reset; a reset leaves an empty string, which proves that it
    /// ran.
    /// </summary>
    public string? MineRateText { get; private set; }

    public int BoomEffects { get; private set; }

    public int Appears { get; private set; }

    public void SetState()
    {
        Redraws++;
        events.Add($"draw {Info.X},{Info.Y}");
    }

    public void Sweep(bool fromRemote)
    {
        // Logged before the cell acts, so any sweep this one sets off on another view is listed
        // after it. The redraw follows the state change so that it reflects the new state.
        events.Add($"sweep {Info.X},{Info.Y}");
        Info.Sweep(fromRemote);
        SetState();
    }

    public void Flag()
    {
        Info.Flag(true);
        SetState();
        TweenScale(false);
    }

    public void Num() => Info.ShowOhterNum();

    public void OnSweep()
    {
        Info.Sweep(false);
        SetState();
        TweenScale(false);
    }

    public void OnFlag()
    {
        Info.Flag(false);
        SetState();
        TweenScale(false);
    }

    public void OnNum()
    {
        Info.ShowOhterNum();
        TweenScale(false);
    }

    public void TweenScale(bool isDown) => Tweens++;

    public void Boom(bool isByMe)
    {
        events.Add($"boom {Info.X},{Info.Y}");
        Info.State = MineState.Boom;
        BoomByMe = isByMe;
        SetState();
    }

    public void OnGameOver(bool isByMe)
    {
        GameOverCalls.Add(isByMe);
        // Reveals a flag on a safe cell and leaves its state alone, so the board still reads as
        // flagged.
        if (Info.State == MineState.Flag && !Info.IsMinde)
            WrongFlagShown = true;
        // Flagged mines are passed over. Boom moves the state away from Normal, so a repeated call
        // does not explode the mine twice.
        if (Info.State == MineState.Normal && Info.IsMinde)
            Boom(isByMe);
    }

    public void LoadBoomEffct() => BoomEffects++;

    public void ShowMineRate() => MineRateText = $"{Info.IsMineRate}%";

    public void ResetMineRate() => MineRateText = string.Empty;

    public void ShowTween() => Appears++;
}
