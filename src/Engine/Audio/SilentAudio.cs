namespace Engine;

/// <summary>No sound: voices last as long as their clips, on real time, so players still see them end.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private sealed class Voice(double end, bool loop)
    {
        public double End { get; } = end;

        public bool Loop { get; } = loop;

        public bool Stopped { get; set; }
    }

    public object? Play(AudioClip clip, float volume, bool loop) => new Voice(Time.RealtimeSinceStartup + clip.Length, loop);

    public void Stop(object voice) => ((Voice)voice).Stopped = true;

    public void SetVolume(object voice, float volume)
    {
    }

    public bool IsPlaying(object voice) => voice is Voice v && !v.Stopped && (v.Loop || Time.RealtimeSinceStartup < v.End);

    public void Update()
    {
    }
}
