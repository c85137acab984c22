/*
 * Checks that the texts in a TextSizeGroup are drawn at one common size, the smallest that a shown
 * member needs to fit its own box. Hiding a member or changing its text must change that size for
 * the others.
 */
using Engine;

namespace Engine.Tests.Widgets;

public class TextSizeGroupTests
{
    [Fact]
    public void Shown_members_take_the_smallest_size_at_which_each_fits_on_its_own()
    {
        using var host = new HeadlessHost();
        GameObject root = Ui.Root();
        var group = new TextSizeGroup();
        Text Label(string name, string value, float x)
        {
            Text text = Ui.Box(name, root, x, 0, 200, 60).AddComponent<Text>();
            text.Value = value;
            text.FontSize = 40;
            // Best fit may go below the font size of 40; with wrapping off, the long label has to
            // shrink to fit its width.
            text.BestFit = true;
            text.Wrap = false;
            group.Add(text);
            return text;
        }

        Text shortOne = Label("Short", "Go", 0);
        Text longOne = Label("Long", "A much longer label", 300);
        host.RunFrames();

        Assert.True(longOne.FitSize < 40);
        Assert.Equal(longOne.DrawnSize, shortOne.DrawnSize);

        // a member that is not shown has no say; one whose text shortens lets the others grow again
        longOne.GameObject.SetActive(false);
        // No frame runs in between, so the group's size has to be up to date as soon as it is
        // read.
        Assert.Equal(40, shortOne.DrawnSize);
        longOne.GameObject.SetActive(true);
        longOne.Value = "Ok";
        Assert.Equal(40, shortOne.DrawnSize);
        Assert.Equal(40, longOne.DrawnSize);
    }
}
