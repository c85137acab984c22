using Engine;

/// <summary>Plays a sound on the effect player each time its object becomes active.</summary>
public sealed class PlaySfxOnEnable : Behaviour
{
    private string? clip;

    /// <summary>Resource path of the sound.</summary>
    public string? Clip
    {
        get => clip;
        set => clip = value;
    }

    protected override void OnEnable() => AudioManager.Ins?.SfxPlayer.Play(clip);
}
