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

    /// <summary>The switch for boards without guessing, and its knob.</summary>
    public Toggle? noGuess { get; set; }

    public RectTransform? noGuessKnob { get; set; }

    public void Refresh()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].SetData(i);
        if (noGuess != null && Client.Ins?.Player is { } player)
        {
            noGuess.SetIsOnWithoutNotify(player.NoGuess);
            if (noGuessKnob != null)
                noGuessKnob.AnchoredPosition = new System.Numerics.Vector2(player.NoGuess ? 30 : -30, 0);
        }
    }

    public void OnRuleClick() => RuleDialog.Show();

    /// <summary>The statistics, of the highest level unlocked.</summary>
    public void OnStatsClick() => StatsBoard.Show(Math.Clamp(Client.Ins?.Player?.LocalLevel ?? 0, 0, Defines.MineCounts.Count - 1));

    /// <summary>Boards without guessing on or off, for the games started from now on; a tip says what it means.</summary>
    public void OnNoGuessChanged(bool on)
    {
        if (Client.Ins?.Player is not { } player)
            return;
        player.NoGuess = on;
        CommonTip.Show(LocalizedUtil.T(on ? LString.LocalChooseBoard_Content_NoGuess_On : LString.LocalChooseBoard_Content_NoGuess_Off));
    }

    /// <summary>Back to the main menu.</summary>
    public void OnBackClick()
    {
        if (ModMenu.Ins is { } menu && MainBoard.Group is { } main)
            menu.BackTo(main, true);
    }
}
