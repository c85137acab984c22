/*
 * Checks what the UI modules do as a whole: finding templates, static access to the modules, the
 * drawing order between their layers, and which presses close a group. Menu and Tip are separate
 * root objects that the fixture creates for each test. Whether a tap beside a dialog or the back
 * key closes it depends on the uppermost dimmer: AlphaBG closes its group, while AlphaBGBlock
 * swallows the press.
 */
using System.Numerics;
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class UIModTests : UiFixture
{
    [Fact]
    public void AMissingTemplateIsReportedAndNothingIsShown()
    {
        Assert.Null(UIMod.GetTemplate("UI/NoSuchDialog"));
        // The dimmer's template exists and comes before the missing one, so a half-built group
        // could leave it behind. The checks below look for it on the stack, in the dimmer list and
        // among the menu's children.
        Assert.Null(Menu.Overlay([UITemplates.AlphaBGBlock, "UI/NoSuchDialog"]));
        Assert.Null(Menu.Cover(["UI/NoSuchDialog"]));
        Assert.Null(Menu.Spawn("UI/NoSuchDialog"));

        Assert.Empty(Menu.Pages);
        Assert.Empty(AlphaBG.ListAlphaBGs);
        Assert.DoesNotContain(Menu.GameObject.Children, c => c.Name == "AlphaBGBlock");
        // One error for each of the four calls above.
        Assert.Equal(4, Logs.Errors.Count(e => e.Contains("UI/NoSuchDialog", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("UI/AlphaBg", "UI/AlphaBG")]
    [InlineData("ui/alphabgblock", "UI/AlphaBGBlock")]
    [InlineData("UI/COMMONDIALOG", "UI/CommonDialog")]
    public void TemplatePathsMatchWhateverTheirLetterCase(string asked, string registered)
    {
        Assert.Same(UIMod.GetTemplate(registered), UIMod.GetTemplate(asked));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void ModulesAreReachableWhileTheyLive()
    {
        Assert.Same(Menu, ModMenu.Ins);
        Assert.Same(Tip, ModTip.Ins);

        // Destroying one module must clear its own Ins and leave the other's alone.
        GameObject.Destroy(Menu.GameObject);
        Assert.Null(ModMenu.Ins);
        Assert.Same(Tip, ModTip.Ins);
    }

    [Fact]
    public void TheTipLayerIsDrawnAboveEveryDialogOfTheMenu()
    {
        for (int i = 0; i < 5; i++)
            CommonDialog.Alert("dialog " + i, null);
        CommonTip.Show("above it all");
        Host.RunFrames();

        IReadOnlyList<Graphic> order = UIRenderer.DrawOrder();
        // The last graphic of the menu is compared with the first of the tip, so no part of a
        // dialog may be drawn over it. The search gives -1 when nothing is found, hence the check
        // for lastDialog >= 0.
        int lastDialog = order.ToList().FindLastIndex(g => g.GameObject.Root == Menu.GameObject);
        int tip = order.ToList().FindIndex(g => g.GameObject.GetComponentInParent<CommonTip>() != null);
        Assert.True(lastDialog >= 0 && tip > lastDialog, $"tip drawn at {tip}, last dialog part at {lastDialog}");
    }

    [Theory]
    [InlineData(UITemplates.AlphaBG, true)]
    [InlineData(UITemplates.AlphaBGBlock, false)]
    public void ATapBesideTheDialogOrTheBackKeyClosesOnlyOverTheClosingDimmer(string dimmer, bool closes)
    {
        CommonDialog.Alert("lower", null);
        Menu.Overlay([dimmer, Probed("DialogA")]);
        // The probed dialog has no graphic of its own, so a press here lands on the dimmer.
        var besideTheDialog = new Vector2(40, 40);

        Host.PointerDown(besideTheDialog);
        Host.RunFrames();
        Host.PointerUp(besideTheDialog);
        Host.RunFrames();
        // The alert below is a group of its own: closing the upper one leaves 1, otherwise both
        // remain.
        Assert.Equal(closes ? 1 : 2, Menu.CurrentPage!.Groups.Count);

        // Skipped for the closing dimmer, whose group has already gone with the tap.
        if (!closes)
        {
            Host.Key(KeyCode.Escape);
            Assert.Equal(2, Menu.CurrentPage.Groups.Count);
            Assert.DoesNotContain("DialogA.Close", Heard);
        }
    }

    [Fact]
    public void ABlockingDimmerAboveAClosingOneSilencesTheBackKey()
    {
        Menu.Overlay([UITemplates.AlphaBG, Probed("DialogA")]);
        Menu.Overlay([UITemplates.AlphaBGBlock, Probed("DialogB")]);

        // The key must not pass through the blocking dimmer to the closing one beneath it.
        Host.Key(KeyCode.Escape);

        Assert.Equal(2, Menu.CurrentPage!.Groups.Count);
        Assert.DoesNotContain(Heard, h => h.EndsWith(".Close", StringComparison.Ordinal));
    }
}
