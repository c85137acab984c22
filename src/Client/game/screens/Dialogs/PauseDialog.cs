using Engine;
using Wren;

/// <summary>Pauses a local game: the game's time stands still while it is open. Its quit leaves the game as the screen's quit does.</summary>
public sealed class PauseDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, "UI/PauseDialog"];

    private bool stopped;

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("PauseDialog: there is no menu module to show the pause on");
            return null;
        }

        return menu.Overlay(UINames);
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        // an online game goes on whatever this device does
        stopped = GameInfo.Current?.Mode == GameMode.Local;
        if (stopped)
            Time.TimeScale = 0f;
    }

    public override void OnUIClose()
    {
        if (stopped)
        {
            stopped = false;
            Time.TimeScale = 1f;
        }

        base.OnUIClose();
    }

    public void OnResumeClick() => ModMenu.Ins?.Back(true);

    public void OnQuitClick()
    {
        if (GameBoard.Ins is { } board)
            board.OnQuitClick();
        else
            ModMenu.Ins?.Back(true);
    }

    protected override void OnDestroy()
    {
        // a dialog torn down with its scene must not leave the game stopped
        if (stopped)
            Time.TimeScale = 1f;
        base.OnDestroy();
    }
}
