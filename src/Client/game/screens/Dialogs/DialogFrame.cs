using System.Numerics;
using Engine;

/// <summary>The body shared by the game's dialogs: a centred panel named "Content" with a shadow, a titled bar and a rim.</summary>
public static class DialogFrame
{
    /// <summary>
    /// Makes the dialog's root over the whole screen and its panel of <paramref name="size"/>; the title bar is
    /// "Content/Title" with its text under "Text". Parts added to the panel afterwards lie over it; call
    /// <see cref="Finish"/> after them.
    /// </summary>
    public static GameObject Build(string name, Vector2 size, string? titleKey, out GameObject panel, out Text? title)
    {
        var root = new GameObject(name);
        root.Transform.Stretch();
        panel = UIParts.Centered("Content", root, size);
        UIParts.PanelBackground(panel);
        title = null;
        if (titleKey != null)
        {
            title = UIParts.TitleBar("Title", panel, out GameObject bar);
            title.ShadowColor = ScreenParts.TextShadow;
            title.ShadowOffset = new Vector2(0, -4);
            UIParts.Localize(bar.Find("Text")!, titleKey);
        }

        return root;
    }

    /// <summary>Adds the rim over everything on the panel and the pop-in of the dialog.</summary>
    public static void Finish(GameObject root, GameObject panel)
    {
        UIParts.PanelRim(panel);
        UIParts.PopIn(root);
    }

    /// <summary>
    /// The celebration behind a winner's picture: turning rays over <paramref name="parent"/>, <paramref name="spread"/>
    /// beyond its edges, and a burst of confetti each time it is shown.
    /// </summary>
    public static void WinBurst(GameObject parent, float spread)
    {
        Image rays = UIParts.Image(UIParts.Fill("Rays", parent, -spread), ScreenAtlas.Get(ScreenAtlas.Effects, "fx_rays"), new Color(1f, 0.85f, 0.4f, 0.6f), raycast: false);
        rays.RectTransform.RotateTo(360, 14f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        ParticleBurst confetti = UIParts.Box("Confetti", parent, new Vector2(10, 10), new Vector2(0.5f, 0.5f)).AddComponent<ParticleBurst>();
        confetti.Sprite = ScreenAtlas.Get(ScreenAtlas.Effects, "fx_spark");
        confetti.Count = 40;
        confetti.PlayOnEnable = true;
        confetti.MinSpeed = 500;
        confetti.MaxSpeed = 1300;
        confetti.MinSize = 26;
        confetti.MaxSize = 60;
        confetti.Gravity = new Vector2(0, -1400);
        confetti.StartColor = UIPalette.Accent;
        confetti.EndColor = new Color(1f, 0.5f, 0.3f);
    }

    /// <summary>The back key (Escape) runs <paramref name="onBack"/> while the dialog's group is on top.</summary>
    public static void BackKey(GameObject root, Func<Wren.UIGroup?> group, Action onBack)
    {
        ScreenBackKey back = root.AddComponent<ScreenBackKey>();
        back.Group = group;
        back.OnBack = onBack;
    }

    /// <summary>A round close button at the panel's top-right corner.</summary>
    public static Button CloseButton(GameObject panel, Action onClick) =>
        ScreenParts.IconButton(panel, "BtnClose", ScreenAtlas.Get(ScreenAtlas.UI, "close"), new Vector2(110, 110), Vector2.One, new Vector2(-30, -30), onClick);
}
