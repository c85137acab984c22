namespace Engine;

/// <summary>Plays sounds; the window backend supplies one, headless runs use <see cref="SilentAudio"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle, or null when the clip cannot play.</summary>
    object? Play(AudioClip clip, float volume, bool loop);

    void Stop(object voice);

    void SetVolume(object voice, float volume);

    bool IsPlaying(object voice);

    /// <summary>Called once a frame on the main loop (music streams are fed here).</summary>
    void Update();

    /// <summary>Holds every voice where it is while the application is paused (and starts new ones held), or lets them go on.</summary>
    void SetPaused(bool paused)
    {
    }
}
