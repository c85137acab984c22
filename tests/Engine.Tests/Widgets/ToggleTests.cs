/*
 * Clicks Toggle widgets in a headless host and checks their value, checkmark and change events,
 * alone and as members of a ToggleGroup. MakeToggle builds a clickable box with a checkmark image
 * and can start it on or inside a group. The group tests pin down that turning one member on turns
 * the others off, and when a group may have none on.
 */
namespace Engine.Tests.Widgets;

public sealed class ToggleTests
{
    private static Toggle MakeToggle(GameObject root, string name, float x, ToggleGroup? group = null, bool on = false)
    {
        GameObject go = Ui.Box(name, root, x, 100, 100, 100);
        Ui.Image(go);
        Toggle toggle = go.AddComponent<Toggle>();
        GameObject mark = Ui.Box("Checkmark", go, 20, 20, 60, 60);
        toggle.Checkmark = Ui.Image(mark, Color.Green);
        // Set before the group is assigned, so a toggle created on is already on when it joins.
        toggle.IsOn = on;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void ClickFlipsTheValueAndTheCheckmarkFollows()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        Toggle toggle = MakeToggle(root, "Sound", 100);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        host.Click("Sound");
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        host.Click("Sound");
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal([true, false], seen);

        // The silent setter still updates the checkmark; only the event is left out, so the count
        // stays at 2.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void ANonInteractableToggleIgnoresClicks()
    {
        using var host = new HeadlessHost();
        Toggle toggle = MakeToggle(Ui.Root(), "Music", 100);
        toggle.Interactable = false;

        host.Click("Music");

        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void TurningOneOnInAGroupTurnsTheOthersOff()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        ToggleGroup group = root.AddComponent<ToggleGroup>();
        Toggle a = MakeToggle(root, "A", 100, group, on: true);
        Toggle b = MakeToggle(root, "B", 300, group);
        Toggle c = MakeToggle(root, "C", 500, group);
        var events = new List<string>();
        a.OnValueChanged.AddListener(v => events.Add($"A{v}"));
        b.OnValueChanged.AddListener(v => events.Add($"B{v}"));
        c.OnValueChanged.AddListener(v => events.Add($"C{v}"));

        // A is turned off and reported before B reports itself on, so listeners do not see two
        // members on at that point. C was already off and reports nothing.
        host.Click("B");

        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Equal(["AFalse", "BTrue"], events);
        Assert.False(a.Checkmark!.Enabled);
        Assert.Same(b, group.FirstActiveToggle);

        // Setting the value from code obeys the group in the same way as a click.
        c.IsOn = true;
        Assert.Equal([false, false, true], new[] { a.IsOn, b.IsOn, c.IsOn });
    }

    /// <summary>
    /// By default a click on the active member changes nothing, which keeps one choice selected;
    /// with AllowSwitchOff the click turns it off. B stays off, so the group's state matches that
    /// of A.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ClickingTheToggleThatIsOnKeepsItOnUnlessTheGroupAllowsNone(bool allowSwitchOff, bool stillOn)
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        ToggleGroup group = root.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        Toggle a = MakeToggle(root, "A", 100, group, on: true);
        MakeToggle(root, "B", 300, group);

        host.Click("A");

        Assert.Equal(stillOn, a.IsOn);
        Assert.Equal(stillOn, group.AnyTogglesOn());
    }

    [Fact]
    public void AToggleThatJoinsAGroupOnTurnsTheMemberThatWasOnOff()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        ToggleGroup group = root.AddComponent<ToggleGroup>();
        Toggle a = MakeToggle(root, "A", 100, group, on: true);
        // B is created on without a group, so two toggles are on until it joins; the newcomer wins
        // and A gives way.
        Toggle b = MakeToggle(root, "B", 300, on: true);

        b.Group = group;

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);

        // Clears the group from code even though AllowSwitchOff was not set here.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }
}
