/*
 * Builds the countdown warning and gives its CountTimeDialog component the texts and ring to write
 * to. The dialog fills them when it is shown, then updates the seconds and the ring on each tick.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/CountTimeDialog": the title bar, the seconds in a ring, the warning text and the button that stays.</summary>
public static class CountTimeDialogLayout
{
    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("CountTimeDialog", new Vector2(900, 1020), LString.UI_COMMONDIALOG, out GameObject panel, out Text? title);
        CountTimeDialog dialog = root.AddComponent<CountTimeDialog>();
        // The frame's own title is only a default, replaced by the title passed to Show.
        dialog.txtTitle = title;
        Vector2 top = new(0.5f, 1);

        GameObject clock = UIParts.Box("Clock", panel, new Vector2(300, 300), top, new Vector2(0, -320));
        UIParts.Image(UIParts.Fill("Disc", clock, 40), ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Field, raycast: false);
        RingFill ring = RingFill.Build(clock, "Ring", 126, 40, new Vector2(10, 30));
        ring.FillColor = new Color(1f, 0.45f, 0.42f);
        dialog.imgRing = ring;
        dialog.txtTime = ScreenParts.Label(clock, "TxtTime", new Vector2(220, 110), new Vector2(0.5f, 0.5f), Vector2.Zero, 88, UIPalette.Text);

        GameObject content = UIParts.Box("TxtContent", panel, new Vector2(780, 250), top, new Vector2(0, -640));
        Text text = UIParts.Label(content, string.Empty, UIStyle.BodySize, UIPalette.TextSoft);
        text.LineSpacing = 1.15f;
        dialog.txtContent = text;

        // The button only asks to close; OnUIClose then reports false to the callback, unless the
        // countdown has already reported true and cleared it.
        ScreenParts.SkinButton(panel, "BtnConfirm", ScreenParts.FaceAmber, new Vector2(420, 140), new Vector2(0.5f, 0), new Vector2(0, 116), out _, LString.UI_COMMONDIALOG_1)
            .OnClick.AddListener(dialog.OnCloseClick);
        DialogFrame.Finish(root, panel);
        return root;
    }
}
