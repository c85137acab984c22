/*
 * Checks the skin's sprites by reading the alpha of single pixels, and the entrance effects by
 * advancing the host's clock and sampling position, scale and opacity. The two effect tests repeat
 * their steps in a second round, because an effect that fails to return to its starting state
 * would pass the first round and fail only in the next.
 */
using System.Numerics;
using Engine;

namespace ClientTests.Ui;

public sealed class SkinAndEffectTests : UiFixture
{
    /// <summary>
    /// Four bytes per pixel with alpha last: in a picture 10 wide, pixel (2, 1) has its alpha at
    /// (10 + 2) * 4 + 3 = 51. The result runs from 0 to 1.
    /// </summary>
    private static float AlphaAt(Sprite sprite, int x, int y) => sprite.Texture.Rgba![((y * sprite.Texture.Width) + x) * 4 + 3] / 255f;

    [Fact]
    public void RoundedShapesAreClearInTheirCornersSolidInsideAndSliceAtTheCurve()
    {
        foreach (Sprite s in new[] { UISkin.Panel, UISkin.Button, UISkin.Field, UISkin.Pill })
        {
            int w = s.Texture.Width, h = s.Texture.Height;
            Assert.Equal(0, AlphaAt(s, 0, 0));
            Assert.Equal(0, AlphaAt(s, w - 1, h - 1));
            Assert.Equal(1, AlphaAt(s, w / 2, h / 2));
            // Just below the middle of the top edge the shape is already solid, so only the
            // corners are cut away.
            Assert.Equal(1, AlphaAt(s, w / 2, 1));
            // Twice the border must stay below the width, or no column would be left between the
            // curves to stretch.
            Assert.True(s.Border.X > 0 && s.Border.X * 2 < w, $"{s.Name} has no room to stretch");
        }

        // the title bar is rounded only at the top, rows running downward
        Sprite top = UISkin.PanelTop;
        Assert.Equal(0, AlphaAt(top, 0, 0));
        Assert.Equal(1, AlphaAt(top, 0, top.Texture.Height - 1));
    }

    [Fact]
    public void TheShadowFadesOutwardFromUnderThePanel()
    {
        Sprite shadow = UISkin.Shadow;
        int mid = shadow.Texture.Height / 2;
        // Samples run along the middle row from the centre to the left edge, so alpha must fall
        // from one to the next once past ShadowBlur.
        float[] outward = [AlphaAt(shadow, mid, mid), AlphaAt(shadow, UISkin.ShadowBlur, mid), AlphaAt(shadow, UISkin.ShadowBlur / 2, mid), AlphaAt(shadow, 0, mid)];

        Assert.Equal(1, outward[0]);
        Assert.True(outward[0] >= outward[1] && outward[1] > outward[2] && outward[2] > outward[3]);
        Assert.True(outward[3] < 0.05f);
    }

    [Fact]
    public void TheEntranceSlideRunsFromAboveOnRealTimeEachTimeItIsSwitchedOn()
    {
        GameObject panel = UIParts.Centered("Panel", Menu.GameObject, new Vector2(400, 400));
        // Switched off before the tween is added, so that the SetActive in each round is what
        // starts it.
        panel.SetActive(false);
        panel.AddComponent<OnUIShowTween>();
        // Game time stands still from here on, so the slide can only move if it uses real time.
        Time.TimeScale = 0;

        for (int round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            Assert.Equal(1.5f * Engine.Screen.Height, panel.Transform.LocalPosition.Y, 1);
            Host.RunFor(0.3f);
            Assert.Equal(OnUIShowTween.Overshoot, panel.Transform.LocalPosition.Y, 0);
            Host.RunFor(0.2f);
            Assert.Equal(0, panel.Transform.LocalPosition.Y, 1);
            panel.SetActive(false);
        }
    }

    [Fact]
    public void ADialogPopsInAgainOnEveryShow()
    {
        for (int round = 0; round < 2; round++)
        {
            GameObject dialog = CommonDialog.Alert("hello", null)!.Items[1].Instance;
            // Read before any frame has run, when the dialog must already be small and nearly
            // transparent.
            Assert.True(dialog.Transform.LocalScale.X < 1);
            Assert.True(dialog.GetComponent<CanvasGroup>()!.Alpha < 0.01f);
            Host.RunFor(0.4f);
            Assert.Equal(1, dialog.Transform.LocalScale.X, 3);
            Assert.Equal(1, dialog.GetComponent<CanvasGroup>()!.Alpha, 3);
            // Passing false keeps the instance for reuse, so the second round replays the effect
            // on a dialog that has already finished it.
            Menu.Back(false);
        }
    }
}
