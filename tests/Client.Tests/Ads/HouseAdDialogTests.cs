/*
 * Drives the house-ad dialog from opening to closing. Show starts a TV build against the loopback
 * service, asks for the advert and returns the open dialog; the tests then click its buttons and
 * look at the menu stack, the requests the server saw and the answers given to the caller. The
 * start-up fetch already counts as one, so a Fetches value of 2 means one more advert was asked
 * for.
 */
using Engine;

namespace ClientTests.Ads;

/// <summary>The house-ad dialog a TV build shows: picture, QR code, the mark of the advert's kind, the reward and the late close button.</summary>
public sealed class HouseAdDialogTests : HouseAdFixture
{
    /// <summary>
    /// Holds what the ShowVellAd callback was given: an entry when a claim is answered, and nothing
    /// when the dialog is closed without one.
    /// </summary>
    private readonly List<bool> answers = [];

    /// <summary>
    /// Changes to Ad must be made before this call, because the advert is fetched during StartTV.
    /// The dialog has to be open as soon as ShowVellAd returns, since no frame runs before it is
    /// looked up.
    /// </summary>
    private VellAdDialog Show()
    {
        Assert.True(StartTV());
        Ads.ShowVellAd(answers.Add);
        VellAdDialog dialog = Assert.IsType<VellAdDialog>(Dialog);
        Host.RunFrames(10);
        return dialog;
    }

    [Theory]
    [InlineData(VellAdType.Install)]
    [InlineData(VellAdType.View)]
    public void The_dialog_shows_the_picture_the_code_and_the_mark_of_the_advert_s_kind(VellAdType type)
    {
        Ad["type"] = (int)type;
        VellAdDialog dialog = Show();

        // The picture arrives later than the dialog, so its sprite is waited for before the images
        // are compared.
        Assert.True(Host.WaitFor(() => dialog.Img!.Sprite != null));
        Assert.Same(Ads.VellAdInfo!.QRCodeTexture, dialog.QRCode!.Sprite!.Texture);
        Assert.Equal(type == VellAdType.Install, dialog.GoInstall!.ActiveSelf);
        Assert.Equal(type == VellAdType.View, dialog.GoView!.ActiveSelf);
        Assert.Equal(RewardLabel, Host.Find("VellAdDialog/Content/BtnReward/Text").GetComponent<Text>()!.Value);
        Assert.Equal(ScanTip, Host.Find("VellAdDialog/Content/Tip").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_close_button_comes_only_after_three_seconds_and_closing_fetches_the_next_advert()
    {
        VellAdDialog dialog = Show();
        Assert.False(dialog.BtnBack!.GameObject.ActiveSelf);
        // Escape must not get round the delay while the close button is still hidden.
        Host.Key(KeyCode.Escape);
        Assert.Same(dialog, Dialog);

        Host.RunFor(VellAdDialog.BackDelay);
        Assert.True(dialog.BtnBack.GameObject.ActiveSelf);
        Host.Click(dialog.BtnBack.GameObject);

        Assert.Empty(Menu.Pages);
        Assert.True(Host.WaitFor(() => Fetches == 2));
        Assert.Empty(answers);
    }

    [Fact]
    public void A_granted_reward_closes_the_dialog_and_is_passed_on()
    {
        VellAdDialog dialog = Show();

        Host.Click(dialog.BtnReward!.GameObject);
        // The second click comes before the first claim's answer has been awaited; the server must
        // still see a single claim.
        Host.Click(dialog.BtnReward.GameObject);
        Assert.True(Host.WaitFor(() => answers.Count > 0));
        Host.RunFrames(3);

        Assert.Equal([true], answers);
        Assert.Single(Server.SeenAt(VellAds.GetAdvRewardPath));
        Assert.Empty(Menu.Pages);
        Assert.True(Host.WaitFor(() => Fetches == 2));
    }

    [Fact]
    public void A_refused_reward_keeps_the_dialog_open()
    {
        // Code 1 marks a valid reply, so this is a refusal by the service and not a failed
        // request.
        RewardReply = () => Reply.Json("{\"code\":1,\"msg\":\"\",\"data\":{\"reward\":false}}");
        VellAdDialog dialog = Show();

        Host.Click(dialog.BtnReward!.GameObject);
        Assert.True(Host.WaitFor(() => answers.Count > 0));

        Assert.Equal([false], answers);
        Assert.Same(dialog, Dialog);
    }

    [Fact]
    public void An_advert_whose_reward_was_claimed_is_fetched_anew_and_its_reward_button_only_says_so()
    {
        Ad["rewarded"] = true;
        Assert.True(StartTV());

        Ads.ShowVellAd(answers.Add);
        // A claimed advert is not shown at once: a new one is fetched first. The service hands out
        // the same claimed advert again, and this time the dialog opens with it.
        Assert.Null(Dialog);
        Assert.True(Host.WaitFor(() => Dialog != null));
        Assert.Equal(2, Fetches);
        VellAdDialog dialog = Dialog!;
        Host.RunFrames(10);

        Host.Click(dialog.BtnReward!.GameObject);
        Host.RunFrames(3);

        Assert.Equal(VellAdDialog.AlreadyRewarded, TipText);
        Assert.Empty(Server.SeenAt(VellAds.GetAdvRewardPath));
        Assert.Empty(answers);
        Assert.Same(dialog, Dialog);
    }

    [Fact]
    public void A_late_reward_answer_does_not_close_what_took_the_dialog_s_place()
    {
        RewardReply = () =>
        {
            // Holds the reply back long enough for the dialog to be closed and the alert opened
            // before it arrives.
            Thread.Sleep(300);
            return Reply.Json("{\"code\":1,\"msg\":\"\",\"data\":{\"reward\":true}}");
        };
        VellAdDialog dialog = Show();
        Host.RunFor(VellAdDialog.BackDelay);

        Host.Click(dialog.BtnReward!.GameObject);
        Host.Click(dialog.BtnBack!.GameObject);
        Assert.Empty(Menu.Pages);
        CommonDialog.Alert("next", null);
        Assert.True(Host.WaitFor(() => answers.Count > 0));

        Assert.Equal([true], answers);
        // The caller still hears of the reward, but the alert must stay on the stack; closing
        // whatever is on top would leave it empty.
        Assert.Single(Menu.Pages);
    }
}
