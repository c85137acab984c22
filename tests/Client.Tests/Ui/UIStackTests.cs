/*
 * Checks the menu's stack of pages, each holding one or more groups. Cover opens a new page,
 * Overlay adds a group to the top page or starts one on an empty stack, Back closes the top group,
 * and BackTo closes groups down to a given one. Probes write each notification to Heard, and
 * comparing that list in full checks the order as well as the content. Setup steps are heard too,
 * so tests clear the list right before the step they examine.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class UIStackTests : UiFixture
{
    [Fact]
    public void OverlayOnAnEmptyStackMakesAPageThatBackTakesAwayWhole()
    {
        string dialog = Probed("DialogA");
        UIGroup group = Menu.Overlay([dialog])!;
        GameObject ins = Instance(group, 0);

        Assert.Single(Menu.Pages);
        Assert.Same(group, Menu.CurrentPage!.LastGroup);
        Assert.Same(group.Holder, ins.Parent);
        // Spawned comes before Show, and closing mirrors it: Close first, then Despawn.
        Assert.Equal(["DialogA.Spawned", "DialogA.Show"], Heard);

        Heard.Clear();
        Menu.Back(true);
        Assert.Empty(Menu.Pages);
        Assert.Equal(["DialogA.Close", "DialogA.Despawn"], Heard);
        Assert.True(ins.IsDestroyed);
        Assert.True(group.Holder!.IsDestroyed);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void BackAndBackToOnAnEmptyStackOnlyLog()
    {
        Menu.Back(true);
        // This group was never opened; on an empty stack BackTo logs one error and changes
        // nothing.
        Menu.BackTo(new UIGroup(Menu, null), true);

        Assert.Equal(["没有任何界面可以回退", "fail"], Logs.Errors);
        Assert.Empty(Menu.Pages);
    }

    [Fact]
    public void CoverSwitchesOffScreenAndDialogAndBackBringsAllThreeBack()
    {
        Menu.Cover([Probed("Screen")]);
        UIGroup dialog = Menu.Overlay([Probed("Dim", dimmer: true), Probed("DialogA")])!;
        // Fetched before the next Cover, after which CurrentPage is the new page.
        GameObject screen = Instance(Menu.CurrentPage!.Groups[0], 0);
        GameObject[] below = [screen, Instance(dialog, 0), Instance(dialog, 1)];
        Heard.Clear();

        Menu.Cover([Probed("Game")]);
        Assert.All(below, go => Assert.False(go.ActiveSelf));
        // The page below is paused from the bottom up before the covering screen is even spawned.
        Assert.Equal(["Screen.Pause(cover)", "Dim.Pause(cover)", "DialogA.Pause(cover)", "Game.Spawned", "Game.Show"], Heard);

        Heard.Clear();
        Menu.Back(true);
        Assert.All(below, go => Assert.True(go.ActiveSelf));
        // The covering screen is closed and given back before the page below hears Resume, again
        // from the bottom up.
        Assert.Equal(["Game.Close", "Game.Despawn", "Screen.Resume(cover)", "Dim.Resume(cover)", "DialogA.Resume(cover)"], Heard);
        Assert.Single(Menu.Pages);
    }

    [Fact]
    public void OfTwoStackedDialogsOnlyTheUpperDimmerShowsAndClosingItBringsBackTheLower()
    {
        UIGroup lower = Menu.Overlay([UITemplates.AlphaBG, Probed("DialogA")])!;
        UIGroup upper = Menu.Overlay([UITemplates.AlphaBG, Probed("DialogB")])!;
        GameObject lowerDim = Instance(lower, 0), upperDim = Instance(upper, 0);

        // Only the dimmer is switched off; DialogA itself is told Pause(overlay), since it is not
        // covered.
        Assert.False(lowerDim.ActiveSelf);
        Assert.True(upperDim.ActiveSelf);
        Assert.Contains("DialogA.Pause(overlay)", Heard);

        Heard.Clear();
        Host.Key(KeyCode.Escape);
        Assert.True(lowerDim.ActiveSelf);
        Assert.True(upperDim.IsDestroyed);
        Assert.Equal(["DialogB.Close", "DialogB.Despawn", "DialogA.Resume(overlay)"], Heard);
        // The list that the back key depends on must now hold the lower dimmer alone; a leftover
        // entry for the destroyed one would fail here.
        Assert.Equal([lowerDim.GetComponent<AlphaBG>()!], AlphaBG.ListAlphaBGs);

        // the dimmer that came back answers the next press, and one press closes one group
        Host.Key(KeyCode.Escape);
        Assert.Empty(Menu.Pages);
        Assert.Empty(AlphaBG.ListAlphaBGs);
    }

    [Fact]
    public void BackToTheGroupOnTopSendsNothing()
    {
        Menu.Cover([Probed("Screen")]);
        UIGroup dialog = Menu.Overlay([Probed("DialogA")])!;
        Heard.Clear();

        // Nothing lies above the target, so nothing closes and the target hears no Resume.
        Menu.BackTo(dialog, true);

        Assert.Empty(Heard);
        Assert.Equal(2, Menu.CurrentPage!.Groups.Count);
    }

    [Fact]
    public void BackToAGroupNotOnTheStackClosesEverythingFromTheTop()
    {
        // Closed again in the next step, so this group object is real but no longer has a place on
        // the stack.
        UIGroup gone = Menu.Overlay([Probed("Old")])!;
        Menu.Back(true);
        Menu.Cover([Probed("Screen")]);
        Menu.Overlay([Probed("DialogA")]);
        Menu.Cover([Probed("Game")]);
        Menu.Overlay([Probed("DialogB")]);
        Heard.Clear();

        Menu.BackTo(gone, true);

        // With no match to stop at, groups close from the newest to the oldest. Screen and DialogA
        // come to the top on the way but hear no Resume, because they are about to close as well.
        Assert.Equal(
            ["DialogB.Close", "DialogB.Despawn", "Game.Close", "Game.Despawn", "DialogA.Close", "DialogA.Despawn", "Screen.Close", "Screen.Despawn"],
            Heard);
        Assert.Empty(Menu.Pages);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void BackToAScreenOnACoveredPageUncoversItAndTellsItBothWays()
    {
        UIGroup screen = Menu.Cover([Probed("Screen")])!;
        Menu.Overlay([Probed("DialogA")]);
        Menu.Cover([Probed("Game")]);
        Menu.Overlay([Probed("DialogB")]);
        Heard.Clear();

        Menu.BackTo(screen, true);

        // Screen was paused twice, first by DialogA over it and then by the cover, so it is
        // resumed twice in reverse order. DialogA lies above the target on the same page and is
        // closed without being resumed.
        Assert.Equal(
            ["DialogB.Close", "DialogB.Despawn", "Game.Close", "Game.Despawn", "DialogA.Close", "DialogA.Despawn", "Screen.Resume(cover)", "Screen.Resume(overlay)"],
            Heard);
        Assert.True(Instance(screen, 0).ActiveSelf);
        Assert.Same(screen, Menu.CurrentPage!.LastGroup);
    }

    [Fact]
    public void BackToTheTopGroupOfACoveredPageBringsBackTheWholePage()
    {
        UIGroup screen = Menu.Cover([Probed("Screen")])!;
        UIGroup dialog = Menu.Overlay([Probed("DialogA")])!;
        Menu.Cover([Probed("Game")]);
        Heard.Clear();

        Menu.BackTo(dialog, true);

        // DialogA still lies over Screen, so Screen hears only the end of the cover and no
        // Resume(overlay).
        Assert.Equal(["Game.Close", "Game.Despawn", "Screen.Resume(cover)", "DialogA.Resume(cover)"], Heard);
        Assert.True(Instance(dialog, 0).ActiveSelf);
        Assert.True(Instance(screen, 0).ActiveSelf);
    }

    [Theory]
    [InlineData(0, 20, new[] { 0, 20, 40 }, new[] { 0, 20 })]
    [InlineData(100, 5, new[] { 100, 105, 110 }, new[] { 100, 105 })]
    public void InstancesAreOrderedByPlaceCountingOnlyActiveOnes(int baseOrder, int offset, int[] orders, int[] withDimmerOff)
    {
        // A module of its own, so that base order, sorting layer and offset can be chosen for each
        // case.
        var root = new GameObject("Layer");
        root.Transform.Stretch();
        Canvas layer = root.AddComponent<Canvas>();
        // Set before any group is opened, because the instances' orders count up from this value
        // and they take over the sorting layer as well.
        layer.SortingOrder = baseOrder;
        layer.SortingLayer = 2;
        UIMod mod = root.AddComponent<UIMod>();
        mod.CanvasSortOffset = offset;

        UIGroup screen = mod.Cover([Probed("Screen")])!;
        UIGroup dialog = mod.Overlay([Probed("Dim", dimmer: true), Probed("DialogA")])!;
        UIItem[] items = [screen.Items[0], dialog.Items[0], dialog.Items[1]];

        Assert.Same(layer, mod.ThisCanvas);
        // Order is the base plus place times offset, counted on across groups: base 100 and offset
        // 5 give 100, 105 and 110.
        Assert.Equal(orders, items.Select(i => i.InstanceCanvas!.SortingOrder));
        Assert.All(items, i => Assert.True(i.InstanceCanvas!.OverrideSorting && i.InstanceCanvas.SortingLayer == 2));
        Assert.All(items, i => Assert.NotNull(i.Instance.GetComponent<GraphicRaycaster>()));

        // Switched off directly instead of through the stack, so the order is then recalculated by
        // hand. DialogA moves up from third place to second, for example from 110 to 105.
        items[1].Instance.SetActive(false);
        mod.UpdateCanvasOrder();
        Assert.Equal(withDimmerOff, new[] { items[0], items[2] }.Select(i => i.InstanceCanvas!.SortingOrder));
    }

    [Fact]
    public void ABehaviourThatFailsDoesNotKeepTheOthersFromTheirNotifications()
    {
        Resources.RegisterTemplate("Test/Faulty", () =>
        {
            var root = new GameObject("Faulty");
            // Added before the probe on the same object, so the probe's "Faulty.Show" proves that
            // the exception does not stop later behaviours there; "DialogA.Show" proves the same
            // for the next item.
            root.AddComponent<Faulty>();
            root.AddComponent<Probe>();
            return root;
        });
        Probe.Sink = Heard;

        UIGroup group = Menu.Overlay(["Test/Faulty", Probed("DialogA")])!;
        Menu.Back(true);

        // Each stage runs through both items before the next one begins, and the failed Show does
        // not keep the group from closing normally.
        Assert.Equal(["Faulty.Spawned", "DialogA.Spawned", "Faulty.Show", "DialogA.Show", "Faulty.Close", "DialogA.Close", "Faulty.Despawn", "DialogA.Despawn"], Heard);
        // The exception is not passed on to the caller of Overlay but logged under the behaviour's
        // type and method name.
        Assert.Contains(Logs.Errors, e => e.StartsWith("Faulty.OnUIShow failed", StringComparison.Ordinal));
        Assert.Empty(Menu.Pages);
        Assert.True(Instance(group, 0).IsDestroyed);
    }

    private sealed class Faulty : UIBehaviour
    {
        /// <summary>
        /// Only Show fails here, so the other notifications of this object are not affected.
        /// </summary>
        public override void OnUIShow(object?[] args) => throw new InvalidOperationException("broken dialog");
    }
}
