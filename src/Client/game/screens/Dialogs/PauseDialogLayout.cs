/*
 * Builds the pause panel and connects its two buttons to the PauseDialog component on the root,
 * which itself stops and restarts the game's time as it is shown and closed.
 */
using System.Numerics;
using Engine;

/// <summary>"UI/PauseDialog": a panel with a big pause mark and two buttons, resume and exit.</summary>
public static class PauseDialogLayout
{
    public static GameObject Build()
    {
        GameObject root = DialogFrame.Build("PauseDialog", new Vector2(820, 820), LString.PauseDialog_Content_Title_Text, out GameObject panel, out _);
        PauseDialog dialog = root.AddComponent<PauseDialog>();

        // The offset starts from the title bar's height, so the mark moves down with a taller bar.
        GameObject mark = UIParts.Box("Mark", panel, new Vector2(230, 230), new Vector2(0.5f, 1), new Vector2(0, -UIStyle.TitleBarHeight - 160));
        UIParts.Image(mark, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(0.45f, 0.55f, 1f, 0.45f), raycast: false);
        ScreenParts.Picture(mark, "Icon", ScreenAtlas.Get(ScreenAtlas.Game, "g_pause"), new Vector2(180, 180));

        // Each button is offset by half its own height from the edge it is anchored to; of the 330
        // units, 140 and 130 go to the buttons and 60 remain between them.
        GameObject buttons = UIParts.Box("Buttons", panel, new Vector2(700, 330), new Vector2(0.5f, 0), new Vector2(0, 215));
        ScreenParts.SkinButton(buttons, "BtnBack", ScreenParts.FaceAmber, new Vector2(620, 140), new Vector2(0.5f, 1), new Vector2(0, -70), out _, LString.PauseDialog_Content_Buttons_BtnBack_Text, 56)
            .OnClick.AddListener(dialog.OnResumeClick);
        ScreenParts.SkinButton(buttons, "BtnExit", ScreenParts.FaceMuted, new Vector2(620, 130), new Vector2(0.5f, 0), new Vector2(0, 65), out _, LString.Buttons_BtnExit_Text, 50)
            .OnClick.AddListener(dialog.OnQuitClick);

        DialogFrame.Finish(root, panel);
        return root;
    }
}
