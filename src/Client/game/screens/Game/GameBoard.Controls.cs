using System.Globalization;
using Engine;

/// <summary>The game screen's buttons and its per-frame work.</summary>
public sealed partial class GameBoard
{
    /// <summary>Switches the tap mode between sweeping and flagging, and keeps it in the profile.</summary>
    public void OnChangeOptClick()
    {
        if (Controller is not { } controller)
            return;
        controller.UseFlag = !controller.UseFlag;
        if (Client.Ins?.Player is { } player)
            player.UseFlag = controller.UseFlag;
        ShowOpt();
    }

    public void OnPauseClick() => PauseDialog.Show();

    /// <summary>The face starts the local game again on the same board.</summary>
    public void OnFaceClick()
    {
        if (IsLocal)
            Controller?.Restart();
    }

    /// <summary>
    /// Leaves the game. A local game without a result is saved and the level list comes back; online, a player still
    /// in the game is asked first, and leaving the desk returns to the main menu.
    /// </summary>
    public void OnQuitClick()
    {
        if (IsLocal)
        {
            Controller?.SaveOnQuit();
            Time.TimeScale = 1f;
            BackToLevelList();
            return;
        }

        if (Game?.MyPlayer.State == PlayerState.End)
        {
            LeaveDesk();
            return;
        }

        CommonDialog.Confirm(LocalizedUtil.T(LString.UI_GAMEBOARD), LocalizedUtil.T(LString.UI_GAMEBOARD_1), LeaveDesk, null);
    }

    protected override void Update()
    {
        // a local game shows the loading panel only while it looks for a board without guessing
        if (!IsLocal)
        {
            bool reconnecting = Client.Ins?.Network is not { IsLogin: true };
            goReconecting?.SetActive(reconnecting);
            // both marks take the title's place
            txtLevel?.GameObject.SetActive(!reconnecting && goWatching is not { ActiveSelf: true });
        }

        if (goLoading is { ActiveSelf: true } && Controller is { LoadingAllCount: > 0 } controller)
        {
            float value = Math.Clamp(controller.LoadingValue / (float)controller.LoadingAllCount, 0, 1);
            if (loadingSlide != null)
                loadingSlide.Value = value;
            if (txtLoading != null)
                txtLoading.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(value * 100));
        }
    }

    /// <summary>Back to the level list, or to the main menu when the game was not opened from it.</summary>
    private static void BackToLevelList()
    {
        if (ModMenu.Ins is not { } menu)
            return;
        if (LocalChooseBoard.Group is { } list && IsOnStack(menu, list))
            menu.BackTo(list, true);
        else if (MainBoard.Group is { } main)
            menu.BackTo(main, true);
    }

    private static void LeaveDesk()
    {
        if (GameServices.Online is { } online)
        {
            online.Leave();
            online.BackToMainMenu();
        }
        else if (ModMenu.Ins is { } menu && MainBoard.Group is { } main)
        {
            menu.BackTo(main, true);
        }
    }

    private static bool IsOnStack(ModMenu menu, Wren.UIGroup group) =>
        menu.Pages.Any(page => page.Groups.Contains(group));
}
