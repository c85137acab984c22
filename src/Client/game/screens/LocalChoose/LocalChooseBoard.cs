using Engine;
using Wren;

/// <summary>The level list of local games: one entry per level, refreshed each time the list is shown or uncovered.</summary>
public sealed class LocalChooseBoard : UIBehaviour
{
    public const string UIName = "UI/LocalChooseBoard";

    /// <summary>The group the list was shown in; the game screen returns to it.</summary>
    public static UIGroup? Group { get; private set; }

    /// <summary>The entries, in level order.</summary>
    public List<MineChooseItem> items { get; } = [];

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("LocalChooseBoard: there is no menu module to show the level list on");
            return null;
        }

        Group = menu.Cover([UIName]);
        return Group;
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        Refresh();
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        Refresh();
    }

    public override void OnUIPause(bool cover)
    {
        base.OnUIPause(cover);
        Log.Info($"OnUIPause cover:{cover}");
    }

    /// <summary>Shown while boards without guessing are on.</summary>
    public GameObject? goNoGuess { get; set; }

    public void Refresh()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].SetData(i);
        goNoGuess?.SetActive(Client.Ins?.Player?.NoGuess == true);
    }

    public void OnRuleClick() => RuleDialog.Show();

    /// <summary>The statistics, of the highest level unlocked.</summary>
    public void OnStatsClick() => StatsBoard.Show(Math.Clamp(Client.Ins?.Player?.LocalLevel ?? 0, 0, Defines.MineCounts.Count - 1));

    /// <summary>Back to the main menu.</summary>
    public void OnBackClick()
    {
        if (ModMenu.Ins is { } menu && MainBoard.Group is { } main)
            menu.BackTo(main, true);
    }
}
