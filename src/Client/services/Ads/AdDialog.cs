using Engine;
using Wren;

/// <summary>An empty dialog over the blocking dimmer, a frame for an advert the native layer places over it.</summary>
public sealed class AdDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/AdDialog";

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBGBlock, ITEM_NAME];

    public static UIGroup? Show()
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("AdDialog: there is no menu module to show on");
            return null;
        }

        AdTemplates.RegisterAll();
        return menu.Overlay(UINames);
    }
}
