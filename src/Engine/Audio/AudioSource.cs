/*
 * Keeps one main voice, replaced by each Play, beside a list of overlapping one-shot voices.
 * Voices are opaque handles from AudioSystem.Play, passed back to the backend to stop, query or
 * set their volume. Volume and Mute changes reach running voices through Apply.
 */
namespace Engine;

/// <summary>Plays a clip (looping or once) and short one-shot effects at a volume.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>
    /// May still be set after the clip has ended by itself, so IsPlaying also asks the backend.
    /// </summary>
    private object? voice;
    private readonly List<object> oneShots = [];
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Apply();
        }
    }

    public bool IsPlaying => voice != null && AudioSystem.Backend.IsPlaying(voice);

    public void Play()
    {
        Stop();
        if (Clip != null)
            voice = AudioSystem.Play(Clip, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        if (voice != null)
            AudioSystem.Backend.Stop(voice);
        voice = null;
    }

    public void PlayOneShot(AudioClip clip, float scale = 1f)
    {
        // A null handle means the clip could not start, so there is nothing to track.
        object? v = AudioSystem.Play(clip, EffectiveVolume * scale, loop: false);
        if (v != null)
            oneShots.Add(v);
    }

    protected override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void Update()
    {
        // Drops finished voices so the list does not grow with every effect.
        if (oneShots.Count > 0)
            oneShots.RemoveAll(v => !AudioSystem.Backend.IsPlaying(v));
    }

    /// <summary>
    /// Ends only the main voice; one-shots play on until they finish or the component is destroyed.
    /// </summary>
    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        foreach (object v in oneShots)
            AudioSystem.Backend.Stop(v);
        oneShots.Clear();
    }

    private float EffectiveVolume => mute ? 0f : volume;

    private void Apply()
    {
        if (voice != null)
            AudioSystem.Backend.SetVolume(voice, EffectiveVolume);
        foreach (object v in oneShots)
            AudioSystem.Backend.SetVolume(v, EffectiveVolume);
    }
}
