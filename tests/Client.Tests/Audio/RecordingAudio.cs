using Engine;

namespace ClientTests.Audio;

/// <summary>A sound backend that keeps every voice it started, so tests see what still sounds and how loud.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    internal sealed class Voice(string clip, float volume, bool loop)
    {
        public string Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public bool Stopped { get; set; }
    }

    public List<Voice> Voices { get; } = [];

    public IEnumerable<Voice> Sounding => Voices.Where(v => !v.Stopped);

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(clip.Name, volume, loop);
        Voices.Add(voice);
        return voice;
    }

    public void Stop(object voice) => ((Voice)voice).Stopped = true;

    public void SetVolume(object voice, float volume) => ((Voice)voice).Volume = volume;

    // voices sound until stopped: the tests decide when a sound ends, not the clock
    public bool IsPlaying(object voice) => !((Voice)voice).Stopped;

    public void Update()
    {
    }
}
