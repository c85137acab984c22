using Engine;
using Wren;

/// <summary>The dimmers: a translucent near-black over the whole screen that takes every pointer hit.</summary>
public static class DimmerLayout
{
    public const float FadeIn = 0.15f;

    public static GameObject Build(string name, bool closes)
    {
        var root = new GameObject(name);
        root.Transform.Stretch();
        UIParts.Image(root, null, UIPalette.Dimmer).FillsWindow = true;
        root.AddComponent<CanvasGroup>();
        // both carry AlphaBG, so a blocking dimmer above also hides (and silences) a closing one below
        root.AddComponent<AlphaBG>();
        if (closes)
            root.AddComponent<AlphaBGBack>();
        UIFadeTween fade = root.AddComponent<UIFadeTween>();
        fade.Duration = FadeIn;
        root.AddComponent<TweenOnUIShow>();
        return root;
    }
}
