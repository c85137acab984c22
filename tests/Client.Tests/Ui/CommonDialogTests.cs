/*
 * Drives CommonDialog through the real menu and simulated input: what it shows, how it closes and
 * which action it runs. Alert, Confirm and Show return the group of views that was opened, from
 * which the tests take the dialog and read its parts. A click on a button closes the page first
 * and then runs that button's action, so actions that read Menu.Pages see the state after closing.
 * A dialog instance can be shown again, so actions from an earlier show must not survive.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class CommonDialogTests : UiFixture
{
    private static CommonDialog Dialog(UIGroup group) => group.Items[1].Instance.GetComponent<CommonDialog>()!;

    /// <summary>
    /// ActiveInHierarchy is also false when a parent is hidden, so a text inside a hidden button
    /// does not count as shown.
    /// </summary>
    private static bool Shown(Component? view) => view != null && view.GameObject.ActiveInHierarchy;

    [Fact]
    public void AnAlertHasTheNoticeTitleAndOneButtonThatClosesBeforeItsActionRuns()
    {
        // Starting at -1 separates an action that did not run from one that ran and saw 0 pages.
        int pagesDuringAction = -1;
        CommonDialog dialog = Dialog(CommonDialog.Alert("The desk is full.", () => pagesDuringAction = Menu.Pages.Count)!);

        Assert.Equal(Notice, dialog.TitleText!.Value);
        Assert.Equal("The desk is full.", dialog.ContentText!.Value);
        Assert.Equal(Ok, dialog.ConfirmText!.Value);
        Assert.True(Shown(dialog.BtnConfirm));
        Assert.False(Shown(dialog.BtnCancel));

        Host.Click("BtnConfirm");
        Assert.Equal(0, pagesDuringAction);
        Assert.True(dialog.IsDestroyed);
    }

    [Theory]
    [InlineData("Title", "Text", "Yes", "No", true, true, true, true)]
    [InlineData("", "", "Yes", "No", false, false, true, true)]
    [InlineData(null, "Text", "Yes", null, false, true, true, false)]
    [InlineData("Title", null, "", "Close", true, false, false, true)]
    public void EmptyPartsAreLeftOut(string? title, string? content, string? confirm, string? cancel, bool hasTitle, bool hasContent, bool hasConfirm, bool hasCancel)
    {
        // Null and an empty string both hide a part, and each part is decided on its own: the last
        // row hides the confirm button and keeps the cancel button.
        CommonDialog dialog = Dialog(CommonDialog.Show(title, content, confirm, cancel, null, null)!);

        Assert.Equal(hasTitle, Shown(dialog.TitleText));
        Assert.Equal(hasContent, Shown(dialog.ContentText));
        Assert.Equal(hasConfirm, Shown(dialog.BtnConfirm));
        Assert.Equal(hasCancel, Shown(dialog.BtnCancel));

        // whatever is shown lies inside the panel
        RectF panel = dialog.GameObject.Find("Content")!.Transform.WorldRect;
        foreach (Component? view in new Component?[] { dialog.TitleText, dialog.ContentText, dialog.BtnConfirm, dialog.BtnCancel }.Where(Shown))
        {
            RectF r = view!.RectTransform.WorldRect;
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= panel.X - 0.5f && r.XMax <= panel.XMax + 0.5f && r.Y >= panel.Y - 0.5f && r.YMax <= panel.YMax + 0.5f, $"{view.Name} lies outside the panel");
        }
    }

    [Fact]
    public void AConfirmCancelledRunsOnlyTheCancelActionAfterClosing()
    {
        var ran = new List<string>();
        CommonDialog dialog = Dialog(CommonDialog.Confirm("Quit?", "The game is lost.", () => ran.Add("confirm"), () => ran.Add($"cancel with {Menu.Pages.Count} pages"))!);
        Assert.Equal(Ok, dialog.ConfirmText!.Value);
        Assert.Equal(Cancel, dialog.CancelText!.Value);

        Host.Click("BtnCancel");

        // The single entry proves two things: the confirm action stayed silent, and the page was
        // gone when the cancel action ran.
        Assert.Equal(["cancel with 0 pages"], ran);
    }

    [Fact]
    public void OnlyItsButtonsCloseIt()
    {
        CommonDialog.Alert("Kicked by the server.", null);

        Host.Key(KeyCode.Escape);
        Host.PointerDown(new(30, 30));
        // Frames run between press and release so that the two are handled as separate input
        // steps, like a real tap.
        Host.RunFrames();
        Host.PointerUp(new(30, 30));
        Host.RunFrames();

        Assert.Single(Menu.Pages);
    }

    [Fact]
    public void AReusedDialogForgetsTheActionsOfItsLastShow()
    {
        var ran = new List<string>();
        GameObject first = Menu.Overlay(CommonDialog.UINames, "", "one", "OK", "", (Action)(() => ran.Add("one")), null)!.Items[1].Instance;
        // Going back with false keeps the instance, so the next Overlay can hand out the same
        // object.
        Menu.Back(false);
        UIGroup again = Menu.Overlay(CommonDialog.UINames, "", "two", "OK", "", (Action)(() => ran.Add("two")), null)!;
        // Without this check the test would prove nothing, since a fresh dialog has no old actions
        // to forget.
        Assert.Same(first, again.Items[1].Instance);

        Host.Click("BtnConfirm");

        Assert.Equal(["two"], ran);
    }
}
