/*
 * Checks the text-entry dialog through simulated clicks, typing and keys, from its labels to the
 * callback that receives the entry. The dialog is item 1 of its group, behind the dimmer at item
 * 0, and its fixed texts come from the fixture's text table. One test follows the normal path
 * through Show; the other opens the same templates with show values of the wrong types.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class InputDialogTests : UiFixture
{
    [Fact]
    public void AnEmptyEntryIsRefusedWithATipAndATypedOneGoesToTheCallerWithTheDialogLeftOpen()
    {
        var entered = new List<string>();
        UIGroup group = InputDialog.Show("Redeem code", "Enter your code", entered.Add)!;
        InputDialog dialog = group.Items[1].Instance.GetComponent<InputDialog>()!;
        Assert.Equal("Redeem code", dialog.GameObject.Find("Title/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("Enter your code", dialog.Field!.Placeholder!.Value);
        Assert.Equal("Done", dialog.GameObject.Find("OK")!.GetComponent<Text>()!.Value);

        Host.Click("OK");
        Assert.Empty(entered);
        Assert.True(CommonTip.Ins!.IsShowing);
        Assert.Equal(EmptyInput, CommonTip.Ins.Content!.Value);

        Host.Click("Input");
        Host.Type("VIP2024");
        Host.Click("OK");
        Assert.Equal(["VIP2024"], entered);
        // Confirming hands over the text but leaves the page on the stack, so closing is up to the
        // caller or the user.
        Assert.Single(Menu.Pages);

        // it lies over the closing dimmer, so the back key closes it
        Host.Key(KeyCode.Escape);
        Assert.Empty(Menu.Pages);
    }

    [Fact]
    public void ShowValuesOfTheWrongKindAreLeftOut()
    {
        // The values stand in the places of title, placeholder and callback, and none has the
        // expected type. Text is entered first so that the click gets past the empty check and
        // meets the absent callback.
        InputDialog dialog = Menu.Overlay(InputDialog.UINames, 12, null, "not a callback")!.Items[1].Instance.GetComponent<InputDialog>()!;
        dialog.Field!.Text = "something";

        dialog.OnChangeClick();

        Assert.Equal(string.Empty, dialog.GameObject.Find("Title/Text")!.GetComponent<Text>()!.Value);
        Assert.Equal(string.Empty, dialog.Field.Placeholder!.Value);
        Assert.Empty(Logs.Errors);
    }
}
