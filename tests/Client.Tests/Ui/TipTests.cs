/*
 * Checks the short message tip and the waiting indicator by showing them and advancing the host's
 * clock. The tip is one reused object under the Tip module; a new Show replaces its text and
 * starts its time afresh. A wait counts as running and blocks taps from the moment it is shown,
 * but its indicator appears only after a delay. Successive RunFor calls add up, so their lengths
 * decide what each check proves.
 */
using Engine;

namespace ClientTests.Ui;

public sealed class TipTests : UiFixture
{
    [Fact]
    public void ATipFadesInHoldsAndGoesAfterTwoSeconds()
    {
        CommonTip.Show("Coins added");
        CommonTip tip = CommonTip.Ins!;
        Assert.Same(Tip.GameObject, tip.GameObject.Parent);
        Assert.True(tip.IsShowing);
        Assert.Equal(0, tip.Group!.Alpha);

        Host.RunFor(0.3f);
        Assert.Equal(1, tip.Group.Alpha, 3);
        // The total is now 1.8 seconds, short of the tip's two; the next step brings it to 2.1.
        Host.RunFor(1.5f);
        Assert.True(tip.IsShowing);
        Host.RunFor(0.3f);
        Assert.False(tip.IsShowing);
    }

    [Fact]
    public void ASecondTipReplacesTheFirstAtOnceAndStaysItsFullTime()
    {
        CommonTip.Show("first");
        Host.RunFor(0.4f);
        CommonTip.Show("second");
        CommonTip tip = CommonTip.Ins!;

        Assert.Equal("second", tip.Content!.Value);
        Assert.Equal(0, tip.Group!.Alpha);
        // This is 2.3 seconds after the first tip, so a timer left over from it would already have
        // ended the second.
        Host.RunFor(1.9f);
        Assert.True(tip.IsShowing);
        Host.RunFor(0.2f);
        Assert.False(tip.IsShowing);
        Assert.Single(Tip.GameObject.Children, c => c.GetComponent<CommonTip>() != null);
    }

    [Fact]
    public void HideRemovesTheTipAtOnceAndTheNextTipUsesTheSameObject()
    {
        CommonTip.Show("one");
        CommonTip tip = CommonTip.Ins!;
        Host.RunFor(0.5f);
        CommonTip.Hide();
        Assert.False(tip.IsShowing);

        // Longer than a tip's full time, so anything left running from the first showing has come
        // due before the object is used again.
        Host.RunFor(3f);
        CommonTip.Show("two");
        Assert.Same(tip, CommonTip.Ins);
        Host.RunFor(1f);
        Assert.True(tip.IsShowing);
    }

    [Fact]
    public void ATipIsSizedToItsTextWithinTheScreen()
    {
        CommonTip.Show("Hi");
        // Read before the next Show, since both tips share one object and its size changes.
        float small = CommonTip.Ins!.RectTransform.Size.X;
        CommonTip.Show(string.Concat(Enumerable.Repeat("A much longer message that has to wrap. ", 6)));
        RectF wide = CommonTip.Ins.RectTransform.WorldRect;

        Assert.True(small < wide.Width);
        Assert.True(wide.X >= 0 && wide.XMax <= Engine.Screen.Width);
        Assert.True(CommonTip.Ins.Content!.Lines.Count > 1);
    }

    [Fact]
    public void AWaitEndingWithinASecondNeverShowsTheIndicator()
    {
        WaitTip wait = WaitTip.Ins!;
        Assert.False(wait.IsWaiting);

        WaitTip.Show();
        Assert.True(wait.IsWaiting);
        Host.RunFor(0.9f);
        Assert.Equal(0, wait.Alpha);
        WaitTip.Hide();
        // Runs well past the delay to show that Hide also cancelled the indicator that was still
        // to come.
        Host.RunFor(2f);

        Assert.False(wait.IsWaiting);
        Assert.Equal(0, wait.Alpha);
    }

    [Fact]
    public void ALongWaitShowsTheIndicatorOnRealTimeAndOneHideEndsEveryShow()
    {
        WaitTip wait = WaitTip.Ins!;
        Time.TimeScale = 0;
        WaitTip.Show();
        Host.RunFor(0.5f);
        WaitTip.Show();
        // By now 1.2 seconds have passed since the first Show but only 0.7 since the second, so a
        // repeated Show must not restart the delay.
        Host.RunFor(0.7f);
        Assert.Equal(1, wait.Alpha, 3);

        // Shows are not counted: a single Hide ends the wait after two of them.
        WaitTip.Hide();
        Assert.False(wait.IsWaiting);
        Assert.Equal(0, wait.Alpha);

        WaitTip.Show();
        // The new wait starts invisible again and does not carry over the full alpha of the last
        // one.
        Assert.Equal(0, wait.Alpha);
    }

    [Fact]
    public void NoTapGetsThroughWhileWaiting()
    {
        CommonDialog.Alert("Connection lost.", null);
        WaitTip.Show();

        // The click comes straight after Show, so the blocking can't depend on the indicator being
        // visible.
        Host.Click("BtnConfirm");
        Assert.Single(Menu.Pages);

        WaitTip.Hide();
        Host.Click("BtnConfirm");
        Assert.Empty(Menu.Pages);
    }
}
