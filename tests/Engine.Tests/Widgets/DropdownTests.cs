/*
 * Checks the Dropdown widget through simulated pointer input: opening, picking, closing,
 * placement, scrolling and limits on the value. MakeDropdown builds a dropdown under a given
 * parent, and clicks sent through a HeadlessHost open its list and choose from it. Positions are
 * given as x, y, width and height with y growing upwards, so a list that opens below its dropdown
 * takes lower y values. The expected coordinates follow from rows 100 high.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class DropdownTests
{
    private static readonly string[] Languages = ["English", "Deutsch", "Français", "日本語"];

    private static Dropdown MakeDropdown(GameObject parent, float y = 1000, IEnumerable<string>? options = null)
    {
        GameObject go = Ui.Box("Language", parent, 240, y, 600, 100);
        Ui.Image(go);
        Dropdown dropdown = go.AddComponent<Dropdown>();
        dropdown.CaptionText = Ui.Label(go, "Caption");
        dropdown.SetOptions(options ?? Languages);
        return dropdown;
    }

    /// <summary>
    /// Presses a point, not a named object, so whatever lies on top there receives it. A frame runs
    /// after the press and another after the release, so the two are handled apart.
    /// </summary>
    private static void PressAt(HeadlessHost host, Vector2 p)
    {
        host.PointerDown(p);
        host.RunFrames();
        host.PointerUp(p);
        host.RunFrames();
    }

    [Fact]
    public void PickingAnOptionSetsTheValueAndCloses()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        Dropdown dropdown = MakeDropdown(root);
        // lies under the third option once the list is open
        int behindClicks = 0;
        // The list hangs down from y 1000 in rows of 100, so the third option covers 700 to 800,
        // exactly this box.
        GameObject behind = Ui.Box("Behind", root, 240, 700, 600, 100);
        Ui.Image(behind);
        behind.AddComponent<Button>().OnClick.AddListener(() => behindClicks++);
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("English", dropdown.CaptionText!.Value);

        host.Click("Language");
        Assert.True(dropdown.IsExpanded);
        GameObject item = host.Find("Item 2");
        // The option has to win the raycast over the button behind it, or the click below would
        // prove nothing.
        Assert.Same(item, EventSystem.RaycastObject(HeadlessHost.CenterOf(item)));

        host.Click(item);

        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], seen);
        Assert.Equal("Français", dropdown.CaptionText.Value);
        Assert.False(dropdown.IsExpanded);
        // Closing also removes the blocker; left in place, it could go on catching presses.
        Assert.Null(host.TryFind("Dropdown Blocker"));
        Assert.Null(host.TryFind("Item 2"));
        Assert.Equal(0, behindClicks);
    }

    [Fact]
    public void WithNothingChosenTheCaptionIsEmptyAndPickingTheFirstOptionCounts()
    {
        using var host = new HeadlessHost();
        Dropdown dropdown = MakeDropdown(Ui.Root());
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        // An index of -1 means nothing is chosen. It is set without an event, so the list of seen
        // values is still empty when the option is picked.
        dropdown.SetValueWithoutNotify(-1);
        Assert.Equal((-1, string.Empty), (dropdown.Value, dropdown.CaptionText!.Value));

        host.Click("Language");
        host.Click(host.Find("Item 0"));
        Assert.Equal([0], seen);
        Assert.Equal("English", dropdown.CaptionText.Value);
    }

    [Theory]
    [InlineData("empty space")]
    [InlineData("button")]
    [InlineData("the dropdown")]
    public void APressOutsideTheListClosesItAndGoesNoFurther(string where)
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        Dropdown dropdown = MakeDropdown(root);
        // Set before the listener is added, so the change count covers only what the press causes.
        dropdown.Value = 1;
        int clicks = 0;
        GameObject button = Ui.Box("Other", root, 240, 1500, 600, 100);
        Ui.Image(button);
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        int changes = 0;
        dropdown.OnValueChanged.AddListener(_ => changes++);
        host.Click("Language");

        Vector2 p = where switch
        {
            "button" => HeadlessHost.CenterOf(button),
            "the dropdown" => HeadlessHost.CenterOf(dropdown.GameObject),
            _ => new Vector2(1000, 200),
        };
        // A press on the dropdown itself must close the list and not open it again; one on the
        // button must not reach its click handler.
        PressAt(host, p);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, changes);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheListOpensAboveWhenThereIsNoRoomBelow()
    {
        using var host = new HeadlessHost();
        Dropdown dropdown = MakeDropdown(Ui.Root(), y: 150);

        host.Click("Language");

        RectF list = dropdown.List!.Transform.WorldRect;
        // Below y 150 there is no room for four rows, 400 in all. The list therefore starts at the
        // dropdown's top edge, 150 + 100 = 250, and ends at 650.
        Assert.Equal(250, list.Y, 1);
        Assert.Equal(650, list.YMax, 1);
        Assert.Equal(240, list.X, 1);
        Assert.Equal(600, list.Width, 1);
    }

    [Fact]
    public void AMaskAroundTheDropdownDoesNotClipItsList()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        // The panel is 200 high and the four rows need 400, so the list cannot fit inside the
        // mask; a clipped row could not be clicked.
        GameObject panel = Ui.Box("Panel", root, 200, 950, 700, 200);
        panel.AddComponent<RectMask2D>();
        Dropdown dropdown = MakeDropdown(panel, y: 50);

        host.Click("Language");
        host.Click("Item 3");

        Assert.Equal(3, dropdown.Value);
    }

    [Fact]
    public void ALongListShowsAFewRowsAndStartsAtTheChosenOne()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        Dropdown dropdown = MakeDropdown(root, y: 1500, options: Enumerable.Range(0, 12).Select(i => $"Option {i}"));
        dropdown.MaxVisibleItems = 4;
        dropdown.Value = 9;

        host.Click("Language");

        RectF list = dropdown.List!.Transform.WorldRect;
        Assert.Equal(4 * dropdown.ItemHeight, list.Height, 1);
        // Row 9 is not among the first four, so it can be hit at its centre only if the list has
        // opened scrolled to it.
        GameObject chosen = host.Find("Item 9");
        Assert.Same(chosen, EventSystem.RaycastObject(HeadlessHost.CenterOf(chosen)));

        host.Click(chosen);
        Assert.Equal(9, dropdown.Value);
    }

    [Fact]
    public void TheValueStaysInsideTheOptions()
    {
        using var host = new HeadlessHost();
        Dropdown dropdown = MakeDropdown(Ui.Root());
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);

        dropdown.Value = 7;
        dropdown.SetOptions(["One", "Two"]);
        dropdown.ClearOptions();
        host.Click("Language");

        // With four options 7 is held to the last index, 3; two options bring it down to 1, and
        // clearing them to 0. Each step raises the event once.
        Assert.Equal([3, 1, 0], seen);
        Assert.Equal(string.Empty, dropdown.CaptionText!.Value);
        // With no options the click opens nothing.
        Assert.False(dropdown.IsExpanded);
    }
}
