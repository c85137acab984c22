using Engine;

/// <summary>Plays a click sound on the effect player when the button on its object is clicked; pressing down plays nothing.</summary>
public sealed class AutoAudioBtn : Behaviour
{
    public string AudioClipPath { get; set; } = AudioPaths.BtnDown;

    // the engine raises this before the button's own listeners, so a listener that closes the dialog cannot cut it
    protected override void OnEnable() => Button.AnyClicked += OnAnyClicked;

    protected override void OnDisable() => Button.AnyClicked -= OnAnyClicked;

    protected override void OnDestroy() => Button.AnyClicked -= OnAnyClicked;

    private void OnAnyClicked(Button button)
    {
        if (button.GameObject == GameObject)
            AudioManager.Ins?.SfxPlayer.Play(AudioClipPath);
    }
}
