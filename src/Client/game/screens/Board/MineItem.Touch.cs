using Engine;

public sealed partial class MineItem : IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds between two ticks of the hold timer.</summary>
    public const float HoldTick = 0.05f;

    /// <summary>Ticks of the hold timer after which a press counts as long (0.3 s) and flags the cell.</summary>
    public const int LongPressTicks = 6;

    private ScheduledTask? holdTimer;
    private int pressTicks;
    private bool longPress;

    /// <summary>Seconds the current press has been held, counted by the hold timer.</summary>
    public float PressTime => pressTicks * HoldTick;

    /// <summary>The current press has been held long enough to flag the cell itself; cleared by its release.</summary>
    public bool LongPress => longPress;

    public void OnPointerDown(PointerEventData e)
    {
        if (Info.Player.Board?.IsShrink == true || !IsGamePlaying || !Info.IsActive)
            return;
        if (Info.State == MineState.Normal)
            TweenScale(true);
        else if (Info.State == MineState.Num)
            Info.ShowOtherNumTween(true);

        pressTicks = 0;
        longPress = false;
        StopHold();
        holdTimer = Scheduler.Main.AddDelayed(OnHoldTick, HoldTick, repeat: true);
        OnHoldTick();
    }

    public void OnPointerUp(PointerEventData e)
    {
        // whatever happens below, a press that has ended must not flag the cell later
        StopHold();
        if (!IsGamePlaying || !Info.IsActive)
            return;
        if (longPress)
        {
            longPress = false;
            return;
        }

        // the press turned into a drag of the board: no operation
        if (e.Dragging)
            return;

        MineState state = Info.State;
        if (e.Button == PointerButton.Right)
        {
            if (state is MineState.Normal or MineState.Flag)
                Flag();
            return;
        }

        switch (state)
        {
            case MineState.Normal when GameServices.Controller?.UseFlag == true:
                Flag();
                break;
            case MineState.Normal:
                Sweep(true);
                break;
            case MineState.Num:
                Num();
                break;
            case MineState.Flag:
                Flag();
                break;
        }
    }

    protected override void OnDisable() => StopHold();

    private static bool IsGamePlaying => GameServices.Controller?.State == GameState.Playing;

    private void OnHoldTick()
    {
        if (!IsAlive(this))
        {
            StopHold();
            return;
        }

        if (Info.Player.Board?.IsShrink == true)
        {
            // a second finger came down: this press is part of a zoom
            TweenScale(false);
            StopHold();
            return;
        }

        pressTicks++;
        if (pressTicks < LongPressTicks)
            return;
        longPress = true;
        StopHold();
        if ((Info.State is MineState.Normal or MineState.Flag) && Info.IsActive)
        {
            BoardVibration.LongPress();
            Flag();
        }
    }

    private void StopHold()
    {
        holdTimer?.Cancel();
        holdTimer = null;
    }
}
