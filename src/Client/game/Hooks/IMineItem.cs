/// <summary>
/// The view of one cell (the game screen's <c>MineItem</c>). The rules reach neighbours through their views and
/// refresh them after changing their records; the operation entry points run the cell's rule and then redraw.
/// </summary>
public interface IMineItem
{
    BaseMineInfo Info { get; }

    /// <summary>Redraws the cell from its record.</summary>
    void SetState();

    /// <summary>Sweeps the cell (<see cref="BaseMineInfo.Sweep"/>), then redraws.</summary>
    void Sweep(bool fromRemote);

    /// <summary>Flags or unflags the cell with fromRemote true, redraws and plays the press animation.</summary>
    void Flag();

    /// <summary>Chords on the cell (<see cref="BaseMineInfo.ShowOhterNum"/>).</summary>
    void Num();

    /// <summary><see cref="Sweep"/> with fromRemote false, then the press animation; used for reported and computer moves.</summary>
    void OnSweep();

    /// <summary>The flag rule with fromRemote false, a redraw and the press animation.</summary>
    void OnFlag();

    /// <summary>The chord with the press animation.</summary>
    void OnNum();

    /// <summary>The press animation of the cover.</summary>
    void TweenScale(bool isDown);

    /// <summary>Sets the cell to <see cref="MineState.Boom"/>, redraws, and plays the explosion.</summary>
    void Boom(bool isByMe);

    /// <summary>End-of-game display: marks a wrong flag, sets off a covered mine.</summary>
    void OnGameOver(bool isByMe);

    /// <summary>Prepares the explosion effect; only a mined cell has one.</summary>
    void LoadBoomEffct();

    /// <summary>Shows the mine-chance estimate of the record.</summary>
    void ShowMineRate();

    void ResetMineRate();

    /// <summary>The appear animation.</summary>
    void ShowTween();

    /// <summary>The appear animation of <see cref="ShowTween"/> still plays.</summary>
    bool IsShowing => false;
}

public static class MineItemOperations
{
    /// <summary>Plays one reported or computer move on the cell, as the player's own press would.</summary>
    public static void Operate(this IMineItem item, OperateType type)
    {
        switch (type)
        {
            case OperateType.Sweep:
                item.OnSweep();
                break;
            case OperateType.Flag:
                item.OnFlag();
                break;
            case OperateType.Num:
                item.OnNum();
                break;
        }
    }
}
