using Engine;

/// <summary>Plays a sound on the effect player each time its object becomes active.</summary>
public sealed class PlaySfxOnEnable : Behaviour
{
    /// <summary>Resource path of the sound; set it before the object is first shown.</summary>
    public string? Clip { get; set; }

    protected override void OnEnable() => AudioManager.Ins?.SfxPlayer.Play(Clip);
}
