using System.Numerics;
using Engine;

/// <summary>"UI/AdDialog": an empty panel; its "Content" is the rectangle a placed advert fills.</summary>
public static class AdDialogLayout
{
    public static readonly Vector2 Size = new(UIStyle.DialogWidth, 1100);

    public static GameObject Build()
    {
        var root = new GameObject("AdDialog");
        root.Transform.Stretch();
        GameObject content = UIParts.Centered("Content", root, Size);
        UIParts.PanelBackground(content);
        UIParts.PanelRim(content);
        root.AddComponent<AdDialog>();
        UIParts.PopIn(root);
        return root;
    }
}
