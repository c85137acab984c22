using Engine;
using Kestrel.Update;

/// <summary>
/// One sound output with a volume remembered between runs in the platform preferences, as a float under
/// <see cref="SaveKey"/>. An output that loops plays music (a new track replaces the old one); one that does not plays
/// effects over each other. Nothing plays, and nothing is loaded, while the volume is 0.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public const string DefaultSaveKey = "Vol";

    private string saveKey = DefaultSaveKey;
    private float defalutVol = 1f;
    private float _vol;
    private AudioSource? _source;

    /// <summary>Where the volume is stored; set it where the player is laid out, before it is used.</summary>
    public string SaveKey
    {
        get => saveKey;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            saveKey = value;
            if (_source != null)
                ReadStoredVolume();
        }
    }

    /// <summary>Volume used when nothing is stored under <see cref="SaveKey"/>.</summary>
    public float DefaultVol
    {
        get => defalutVol;
        set
        {
            defalutVol = Math.Clamp(value, 0f, 1f);
            if (_source != null)
                ReadStoredVolume();
        }
    }

    /// <summary>The current volume, 0 to 1; setting it also stores it.</summary>
    public float Vol
    {
        get
        {
            EnsureStarted();
            return _vol;
        }

        set => SetVolume(value, remember: true);
    }

    /// <summary>The engine's sound output on this player's object.</summary>
    public AudioSource Source
    {
        get
        {
            EnsureStarted();
            return _source!;
        }
    }

    /// <summary>Loads the sound at <paramref name="path"/> through the resource service and plays it; a missing sound plays nothing.</summary>
    public void Play(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return;
        EnsureStarted();
        if (_vol <= 0f)
            return;
        Play(UResources.Load<AudioClip>(path));
    }

    public void Play(AudioClip? clip)
    {
        EnsureStarted();
        if (clip == null || _vol <= 0f)
            return;
        AudioSource source = _source!;
        if (!source.Loop)
        {
            source.PlayOneShot(clip);
            return;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Sets the volume; when <paramref name="remember"/> is false the stored volume stays as it was.</summary>
    internal void SetVolume(float value, bool remember)
    {
        EnsureStarted();
        _vol = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        _source!.Volume = _vol;
        if (remember)
            PlayerPrefs.SetFloat(saveKey, _vol);
    }

    protected override void Start() => EnsureStarted();

    // Started on first use as well as in Start: code that lays the player out sets its key after adding it, and may
    // play a sound before the first frame.
    private void EnsureStarted()
    {
        if (_source != null)
            return;
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        ReadStoredVolume();
    }

    private void ReadStoredVolume()
    {
        float stored = PlayerPrefs.GetFloat(saveKey, defalutVol);
        _vol = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : defalutVol;
        _source!.Volume = _vol;
    }
}
