/*
 * Exercises the two components that start sounds from scene events: a button's click and an object
 * becoming active. Objects are built under the headless engine of the base class, driven by
 * pointer input, Press or SetActive, and judged by the clip names in Played. Tests that expect
 * sound call NewManager first; the last one leaves it out, and both components must then stay
 * quiet.
 */
using System.Numerics;
using Engine;

namespace ClientTests.Audio;

public sealed class AudioComponentTests : AudioTestBase
{
    /// <summary>
    /// Gives the button a stretched canvas, a raycaster and a 300 by 300 image, so that simulated
    /// pointer events at its centre have something to hit. The canvas root is the button's parent,
    /// which lets a test close everything by destroying that one object.
    /// </summary>
    private static Button MakeButton(string name)
    {
        var root = new GameObject("Root");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.Transform.Stretch();
        var go = new GameObject(name, root);
        go.Transform.SizeDelta = new Vector2(300, 300);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void A_button_click_plays_its_sound_and_pressing_down_plays_nothing()
    {
        NewManager();
        Button button = MakeButton("BtnPlay");
        button.GameObject.AddComponent<AutoAudioBtn>();
        // Has no AutoAudioBtn, so pressing it must add nothing to Played: the sound belongs to the
        // component, not to Button.
        Button other = new GameObject("BtnQuiet").AddComponent<Button>();
        Host.RunFrames();

        Host.PointerDown(HeadlessHost.CenterOf(button.GameObject));
        Host.RunFrames();
        Assert.Empty(Played);

        Host.PointerUp(HeadlessHost.CenterOf(button.GameObject));
        Host.RunFrames();
        other.Press();

        Assert.Equal(["btndown"], Played);
    }

    [Fact]
    public void A_button_plays_its_own_sound_even_when_its_listener_closes_it()
    {
        NewManager();
        Button button = MakeButton("BtnClose");
        button.GameObject.AddComponent<AutoAudioBtn>().AudioClipPath = AudioPaths.Fail;
        // The click destroys the button's whole tree, yet the sound must still start.
        button.OnClick.AddListener(() => GameObject.Destroy(button.GameObject.Parent));
        Host.RunFrames();

        Host.Click(button.GameObject);

        Assert.Equal(["fail"], Played);
    }

    [Fact]
    public void A_switched_off_button_sound_stays_quiet()
    {
        NewManager();
        Button button = MakeButton("BtnOff");
        AutoAudioBtn sound = button.GameObject.AddComponent<AutoAudioBtn>();

        // Two presses but one expected sound: the first falls while the component is disabled.
        sound.Enabled = false;
        button.Press();
        sound.Enabled = true;
        button.Press();

        Assert.Equal(["btndown"], Played);
    }

    [Fact]
    public void An_object_plays_its_sound_each_time_it_becomes_active()
    {
        NewManager();
        var dialog = new GameObject("GameOverDialog");
        // Inactive before the component is added, so Clip is already set when the first activation
        // comes.
        dialog.SetActive(false);
        dialog.AddComponent<PlaySfxOnEnable>().Clip = AudioPaths.Win;

        dialog.SetActive(true);
        dialog.SetActive(false);
        dialog.SetActive(true);

        Assert.Equal(["win", "win"], Played);
    }

    [Fact]
    public void Without_a_sound_manager_the_components_do_nothing()
    {
        Button button = MakeButton("BtnAlone");
        button.GameObject.AddComponent<AutoAudioBtn>();
        var dialog = new GameObject("Dialog");
        dialog.SetActive(false);
        dialog.AddComponent<PlaySfxOnEnable>().Clip = AudioPaths.Win;

        button.Press();
        dialog.SetActive(true);

        Assert.Null(AudioManager.Ins);
        Assert.Empty(Played);
    }
}
