using System.Numerics;
using Engine;

namespace Desktop.Native;

/// <summary>
/// Small builders for the desktop layer's own overlays, made of the game's own pieces so that they look like the
/// rest of it: a top layer, the dimmer, the navy panel with its title bar and rim, shadowed texts and skin buttons.
/// </summary>
internal static class OverlayUi
{
    /// <summary>Above the client's dialogs and tips, so an advert or a scan prompt is never hidden.</summary>
    public const int OverlaySortingOrder = 32000;

    /// <summary>A root object filling the screen with a canvas of its own at <paramref name="order"/>.</summary>
    public static GameObject Layer(string name, int order)
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        go.Transform.Stretch();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>A plain colour over the whole of <paramref name="parent"/>; over the whole screen it also dims the letterbox bars.</summary>
    public static Image Fill(string name, GameObject parent, Color color, bool blocks = true)
    {
        Image image = UIParts.Image(UIParts.Fill(name, parent), null, color, blocks);
        image.FillsWindow = true;
        return image;
    }

    /// <summary>A centred panel of <paramref name="size"/> with the game's shadow and a title bar; call <see cref="Finish"/> after its parts.</summary>
    public static GameObject Panel(GameObject root, Vector2 size, string title, out Text titleText)
    {
        GameObject panel = UIParts.Centered("Card", root, size);
        UIParts.PanelBackground(panel);
        titleText = UIParts.TitleBar("Title", panel, out _);
        titleText.Value = title;
        titleText.ShadowColor = ScreenParts.TextShadow;
        titleText.ShadowOffset = new Vector2(0, -4);
        return panel;
    }

    /// <summary>The panel's rim over everything on it.</summary>
    public static void Finish(GameObject panel) => UIParts.PanelRim(panel);

    /// <summary>A text in the game's manner, with its soft shadow, shrinking to fit and wrapping when <paramref name="wrap"/>.</summary>
    public static Text Label(GameObject parent, string name, string value, float size, Color color, bool wrap = false)
    {
        Text text = UIParts.Label(UIParts.Fill(name, parent), value, size, color);
        text.ShadowColor = ScreenParts.TextShadow;
        text.ShadowOffset = new Vector2(0, -3);
        text.Wrap = wrap;
        text.BestFit = true;
        text.MinSize = Math.Min(size, 24);
        return text;
    }

    /// <summary>A button with one of the game's faces (<see cref="ScreenParts.FaceAmber"/> and the like).</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, string face, Action click)
    {
        Button button = ScreenParts.SkinButton(parent, name, face, size, anchor, offset, out Text text);
        text.Value = label;
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>A small pill naming what this is ("Advert"), at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Tag(GameObject parent, string label, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        GameObject tag = UIParts.Box("Tag", parent, size, anchor, offset);
        UIParts.Image(tag, UISkin.Pill, UIPalette.Accent, raycast: false);
        Text text = UIParts.Label(UIParts.Fill("Text", tag, 6), label, 30, UIPalette.OnAccent);
        text.BestFit = true;
        text.MinSize = 20;
        text.Wrap = false;
        return tag;
    }
}
