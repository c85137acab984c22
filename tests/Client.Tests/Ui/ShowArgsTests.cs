/*
 * Checks how the values given to Overlay reach a behaviour: first as a raw array in OnUIShow, then
 * spread over the typed parameters of OnUIShowArgs. Each of these tests registers a template with
 * one behaviour, opens it with a list of values and reads the calls that Typed wrote down. A
 * missing "Args" entry means the typed call was not made. The last test follows the static
 * instance of a SingleUiBehaviour from show to close.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class ShowArgsTests : UiFixture
{
    private static string Register<T>(string name)
        where T : Component, new()
    {
        Resources.RegisterTemplate("Test/" + name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<T>();
            return root;
        });
        return "Test/" + name;
    }

    [Fact]
    public void AHiddenOnUIShowArgsTakesTheShowValuesAfterOnUIShow()
    {
        bool called = false;
        Action act = () => called = true;
        GameObject ins = Instance(Menu.Overlay([Register<Typed>("Typed")], "title", 7, act)!, 0);

        Typed typed = ins.GetComponent<Typed>()!;
        Assert.Equal(["Show(3)", "Args(title, 7)"], typed.Calls);
        typed.Action!();
        Assert.True(called);
    }

    [Fact]
    public void ASubclassGetsTheOnUIShowArgsOfItsBaseAndMissingDefaultsAreFilled()
    {
        // A private method of a base class is not found by reflection on the derived type, so the
        // lookup has to climb to Typed. The absent count takes its declared default, 42.
        GameObject ins = Instance(Menu.Overlay([Register<DerivedTyped>("Derived")], "only the title")!, 0);

        Assert.Equal(["Show(1)", "Args(only the title, 42)"], ins.GetComponent<DerivedTyped>()!.Calls);
    }

    [Fact]
    public void ValuesThatDoNotFitAreReportedAndTheStackGoesOn()
    {
        string path = Register<Typed>("Typed");
        // The first three values would fit, null included, so the fourth alone makes the call
        // fail.
        GameObject tooMany = Instance(Menu.Overlay([path], "a", 1, null, "extra")!, 0);
        GameObject wrongType = Instance(Menu.Overlay([path], 5, "not a number")!, 0);

        Assert.Equal(["Show(4)"], tooMany.GetComponent<Typed>()!.Calls);
        Assert.Equal(["Show(2)"], wrongType.GetComponent<Typed>()!.Calls);
        // One error for each failed call; OnUIShow has still run with the raw values, and both
        // groups stay open.
        Assert.Equal(2, Logs.Errors.Count(e => e.StartsWith("Typed.OnUIShowArgs", StringComparison.Ordinal)));
        Assert.Equal(2, Menu.CurrentPage!.Groups.Count);
    }

    [Fact]
    public void ASingleScreenIsReachableFromItsShowToItsClose()
    {
        GameObject ins = Instance(Menu.Cover([Register<Single>("Single")])!, 0);
        Assert.Same(ins.GetComponent<Single>(), Single.Ins);

        Menu.Back(true);
        Assert.Null(Single.Ins);
    }

    public class Typed : UIBehaviour
    {
        public List<string> Calls { get; } = [];

        public Action? Action { get; private set; }

        public override void OnUIShow(object?[] args) => Calls.Add($"Show({args.Length})");

        /// <summary>
        /// Kept private on purpose for the first test, which needs a method that can't be called
        /// from outside. Its optional parameters are what the defaults test relies on.
        /// </summary>
        private void OnUIShowArgs(string title, int count = 42, Action? action = null)
        {
            Calls.Add($"Args({title}, {count})");
            Action = action;
        }
    }

    public sealed class DerivedTyped : Typed
    {
    }

    public sealed class Single : SingleUiBehaviour<Single>
    {
    }
}
