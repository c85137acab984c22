/*
 * Checks which UI object a screen point hits and when a press and release become a click, using
 * canvases, images and buttons built in code under a HeadlessHost. Each test creates the host
 * first, then builds its tree with Layer, MakeButton and Cover. Results are read in two ways:
 * EventSystem.RaycastObject names the topmost hit, while simulated clicks add button names to a
 * local list. Positions are screen units around (540, 960), the middle of the 1080 x 1920
 * reference screen.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class HitTestTests
{
    /// <summary>
    /// Stretching makes the layer fill the screen, so children left at their default placement sit
    /// around (540, 960). The layer has no image of its own, which is why a point outside its
    /// children hits nothing. Passing false for raycaster gives a canvas that still has a sorting
    /// order but takes no hits.
    /// </summary>
    private static GameObject Layer(string name, int order, bool raycaster = true)
    {
        var go = new GameObject(name);
        go.Transform.Stretch();
        go.AddComponent<Canvas>().SortingOrder = order;
        if (raycaster)
            go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>
    /// The listener adds the button's name on each click, so the shared list shows both how many
    /// clicks arrived and in what order. The Image gives the button an area that hit testing can
    /// find.
    /// </summary>
    private static (GameObject Go, Button Button) MakeButton(string name, GameObject parent, Vector2 size, List<string> clicks)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        go.AddComponent<Image>();
        Button button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (go, button);
    }

    /// <summary>
    /// Has an Image but no Button, so it can stop a press without ever reacting to one.
    /// </summary>
    private static GameObject Cover(string name, GameObject parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void LaterSiblingsAndHigherOrdersLieOnTop()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject low = Layer("Low", 0);
        GameObject high = Layer("High", 10);
        MakeButton("InHigh", high, new(100, 100), clicks);
        MakeButton("First", low, new(300, 300), clicks);
        MakeButton("Second", low, new(200, 200), clicks);
        host.RunFrames();

        // The buttons share a centre, so moving right leaves them one by one: InHigh reaches 50
        // units from the centre, Second 100 and First 150. Offsets of 80, 130 and 200 therefore
        // hit Second, First and nothing.
        var center = new Vector2(540, 960);
        Assert.Equal("InHigh", EventSystem.RaycastObject(center)?.Name);
        Assert.Equal("Second", EventSystem.RaycastObject(center + new Vector2(80, 0))?.Name);
        Assert.Equal("First", EventSystem.RaycastObject(center + new Vector2(130, 0))?.Name);
        Assert.Null(EventSystem.RaycastObject(center + new Vector2(200, 0)));

        // Draw order runs from back to front, the reverse of hit priority: canvas order decides
        // first, then sibling order within a canvas.
        Assert.Equal(["First", "Second", "InHigh"], UIRenderer.DrawOrder().Select(g => g.Name));

        // No frame runs after this change, so the raycast has to use the new order at once. At -5
        // the High canvas falls below Low at 0, and Second becomes the topmost hit.
        high.GetComponent<Canvas>()!.SortingOrder = -5;
        Assert.Equal("Second", EventSystem.RaycastObject(center)?.Name);
    }

    [Fact]
    public void NestedCanvasWithOverrideSortingLeavesItsTreeOrder()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject root = Layer("Root", 0);
        (GameObject dialog, _) = MakeButton("Dialog", root, new(200, 200), clicks);
        // With the override on, order 40 lifts the dialog above the root canvas at 0, even though
        // LaterSibling is bigger and comes later in the tree. With it off, the 40 no longer counts
        // and sibling order decides again.
        Canvas own = dialog.AddComponent<Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = 40;
        dialog.AddComponent<GraphicRaycaster>();
        Cover("LaterSibling", root, new(400, 400));
        host.RunFrames();

        Assert.Equal("Dialog", EventSystem.RaycastObject(new Vector2(540, 960))?.Name);
        own.OverrideSorting = false;
        Assert.Equal("LaterSibling", EventSystem.RaycastObject(new Vector2(540, 960))?.Name);
    }

    [Fact]
    public void WhatBlocksInputAndWhatLetsItThrough()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject root = Layer("Root", 0);
        MakeButton("Target", root, new(300, 300), clicks);
        // Same size and centre as Target, so it hides the button completely and each click depends
        // only on the cover's settings.
        GameObject cover = Cover("Cover", root, new(300, 300));

        host.Click("Target");
        Assert.Empty(clicks); // a plain picture on top takes the press, though it has no handler

        cover.GetComponent<Image>()!.RaycastTarget = false;
        host.Click("Target");
        Assert.Equal(["Target"], clicks);

        cover.GetComponent<Image>()!.RaycastTarget = true;
        // RaycastTarget was turned back on just before, so only the group's setting can let this
        // click through.
        cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        host.Click("Target");
        Assert.Equal(["Target", "Target"], clicks);

        // The group is removed as well, so the inactive state alone must explain why the third
        // click reaches Target.
        cover.SetActive(false);
        GameObject.Destroy(cover.GetComponent<CanvasGroup>());
        host.Click("Target");
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void CanvasWithoutRaycasterAndClippedPartsTakeNoHits()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        // Order 5 puts this canvas above Root, so Unreachable would win at the centre if a canvas
        // could take hits without a raycaster.
        GameObject noRay = Layer("NoRay", 5, raycaster: false);
        MakeButton("Unreachable", noRay, new(100, 100), clicks);
        GameObject root = Layer("Root", 0);
        var viewport = new GameObject("Viewport", root);
        viewport.Transform.SizeDelta = new Vector2(200, 200);
        viewport.AddComponent<RectMask2D>();
        (GameObject inner, _) = MakeButton("Inner", viewport, new(600, 600), clicks);
        host.RunFrames();

        Assert.Equal("Inner", EventSystem.RaycastObject(new Vector2(540, 960))?.Name);
        // The mask is 200 wide and reaches 100 units from the centre, while Inner reaches 300. A
        // point 150 to the right is therefore inside Inner's rectangle but clipped away.
        // ContainsScreenPoint ignores the mask and still returns true, so it can't replace a
        // raycast.
        Assert.Null(EventSystem.RaycastObject(new Vector2(540 + 150, 960)));
        Assert.True(inner.Transform.ContainsScreenPoint(new Vector2(540 + 150, 960)));
    }

    [Fact]
    public void DisabledButtonsAndInteractableGroupsDoNotClick()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject root = Layer("Root", 0);
        (GameObject go, Button button) = MakeButton("B", root, new(100, 100), clicks);
        button.Interactable = false;
        host.Click("B");
        Assert.Empty(clicks);

        button.Interactable = true;
        // The button itself is enabled again here, so the block must come from the group on its
        // ancestor.
        root.AddComponent<CanvasGroup>().Interactable = false;
        host.Click(go);
        Assert.Empty(clicks);

        root.GetComponent<CanvasGroup>()!.Interactable = true;
        // Everything is interactable by now, and only the pointer button differs: right gives no
        // click, while the left click after it does.
        host.Click(go, PointerButton.Right);
        Assert.Empty(clicks);
        host.Click(go);
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void ReleasingAwayFromThePressedButtonIsNoClick()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject root = Layer("Root", 0);
        (GameObject a, _) = MakeButton("A", root, new(100, 100), clicks);
        a.Transform.AnchoredPosition = new Vector2(-200, 0);
        (GameObject b, _) = MakeButton("B", root, new(100, 100), clicks);
        b.Transform.AnchoredPosition = new Vector2(200, 0);
        host.RunFrames();

        // A is centred at x = 340 and B at x = 740. Press and release fall in separate frames and
        // land on different buttons, so neither may record a click.
        host.PointerDown(HeadlessHost.CenterOf(a));
        host.RunFrames();
        host.PointerUp(HeadlessHost.CenterOf(b));
        host.RunFrames();
        Assert.Empty(clicks);
    }
}
