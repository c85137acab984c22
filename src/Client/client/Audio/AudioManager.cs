using Engine;

/// <summary>
/// The scene's sound players: looping music, effects, and a voice player nothing plays on yet. Screens play sounds by
/// path through it; the advertising module silences the music while a video advert runs.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string ObjectName = "AudioManager";
    public const string MusicVolKey = "MusicVol";
    public const string SfxVolKey = "SfxVol";
    public const string VoiceVolKey = "VoiceVol";

    private bool musicIsOn;
    private bool videoPlaying;

    public AudioPlayer MusicPlayer { get; private set; } = null!;

    public AudioPlayer SfxPlayer { get; private set; } = null!;

    public AudioPlayer VoicePlayer { get; private set; } = null!;

    /// <summary>Tracks <see cref="PlayRandomMusic"/> chooses from.</summary>
    public IReadOnlyList<string> MusicList { get; set; } = [AudioPaths.Bg];

    /// <summary>Makes the manager's object with its three players.</summary>
    public static AudioManager Create(GameObject? parent = null) => new GameObject(ObjectName, parent).AddComponent<AudioManager>();

    /// <summary>Plays a track drawn uniformly from <see cref="MusicList"/> on the music player.</summary>
    public void PlayRandomMusic()
    {
        if (MusicList.Count == 0)
            return;
        MusicPlayer.Play(MusicList[Rng.Range(0, MusicList.Count)]);
    }

    /// <summary>
    /// A video advert starts: music at full volume is silenced until <see cref="VideoPlayCancel"/>; music already
    /// turned down is left alone and stays so afterwards.
    /// </summary>
    public void VideoPlayStart()
    {
        // a second start within one advert would read the silenced music as switched off and never bring it back
        if (videoPlaying)
            return;
        videoPlaying = true;
        if (MusicPlayer.Vol < 1f)
        {
            musicIsOn = false;
            return;
        }

        musicIsOn = true;

        // not stored: an advert cut short by the app being closed must not leave the music off for good
        MusicPlayer.SetVolume(0f, remember: false);
    }

    /// <summary>The video advert ended or was not shown: music that was on comes back at full volume with a random track.</summary>
    public void VideoPlayCancel()
    {
        // without a start there is nothing to restore; an old flag must not override what the player chose since
        if (!videoPlaying)
            return;
        videoPlaying = false;
        if (!musicIsOn)
            return;
        musicIsOn = false;
        MusicPlayer.Vol = 1f;
        PlayRandomMusic();
    }

    protected override void Awake()
    {
        base.Awake();
        MusicPlayer = Player("Music", MusicVolKey, loop: true);
        SfxPlayer = Player("Sfx", SfxVolKey, loop: false);
        VoicePlayer = Player("Voice", VoiceVolKey, loop: false);
    }

    private AudioPlayer Player(string name, string saveKey, bool loop)
    {
        GameObject go = GameObject.Find(name) ?? new GameObject(name, GameObject);
        AudioSource source = go.GetOrAddComponent<AudioSource>();
        source.Loop = loop;
        AudioPlayer player = go.GetOrAddComponent<AudioPlayer>();
        player.SaveKey = saveKey;
        return player;
    }
}
