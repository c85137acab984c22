using Engine;
using Wren;

/// <summary>The rules of the game, a page to read and close; a tap outside or the back key closes it too.</summary>
public sealed class RuleDialog : UIBehaviour
{
    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, "UI/RuleDialog"];

    public ScrollRect? Scroll { get; set; }

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("RuleDialog: there is no menu module to show the rules on");
            return null;
        }

        return menu.Overlay(UINames);
    }

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        // always from the top
        if (Scroll != null)
            Scroll.VerticalNormalizedPosition = 1;
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
