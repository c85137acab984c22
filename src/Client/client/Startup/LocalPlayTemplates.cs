/// <summary>Registers the templates of the game's screens and dialogs under their resource paths, with the framework's own.</summary>
public static class LocalPlayTemplates
{
    /// <summary>
    /// Maps each resource path to the method that builds its object tree; the builders are only
    /// passed here, not run. MenuScene.Register calls this before it registers the scene, so the
    /// paths are known by the time the start-up shows the main board.
    /// </summary>
    public static void RegisterAll()
    {
        UITemplates.RegisterAll();
        BoardTemplates.Register();
        UITemplates.Register(MainBoard.UIName, MainBoardLayout.Build);
        UITemplates.Register(LocalChooseBoard.UIName, LocalChooseBoardLayout.Build);
        UITemplates.Register(GameBoard.UIName, GameBoardLayout.Build);
        // Entry 1 is the key because a dialog's name list can begin with a shared backdrop, as
        // SignDialog.UINames does with AlphaBG.
        UITemplates.Register(RuleDialog.UINames[1], RuleDialogLayout.Build);
        UITemplates.Register(PauseDialog.UINames[1], PauseDialogLayout.Build);
        UITemplates.Register(ReliveDialog.UINames[1], ReliveDialogLayout.Build);
        UITemplates.Register(GameOverDialog.UINames[1], GameOverDialogLayout.Build);
        UITemplates.Register(StatsBoard.UIName, StatsBoardLayout.Build);
        UITemplates.Register(ReplayViewer.UIName, ReplayViewerLayout.Build);
        UITemplates.Register(PlayerModule.LevelUpUINames[1], LevelUpDialogLayout.Build);
        LevelUpDialog.Install();
        OnlineTemplates.Register();
        ProgressTemplates.RegisterAll();
        PlatformTemplates.Register();
    }
}
