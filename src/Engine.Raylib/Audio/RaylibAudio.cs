/*
 * Plays clips through raylib and hands each caller an opaque voice object, which Stop, SetVolume
 * and IsPlaying later match by type. A one-shot goes through SoundOf, which decodes the clip once
 * and keeps the result on it, and then takes a free alias; a loop opens a stream of its own.
 * Update has to run regularly, or the streams run out of samples. Pausing is shared state: it
 * covers voices already playing as well as those started while it lasts. Dispose releases the
 * streams and sounds before it closes the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sound through the window library's mixer. A clip that plays once is decoded whole and each voice is an alias of
/// it, so one click may overlap the last; a looping clip streams, one stream per voice, fed every frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Holds only clips that decoded, so pausing and Dispose need no validity check.
    /// </summary>
    private readonly List<SoundClip> clips = [];
    private readonly List<StreamVoice> streams = [];
    /// <summary>
    /// One-shots to resume when the pause ends. Aliases that were idle when it began are not added.
    /// </summary>
    private readonly List<SoundVoice> held = [];
    private bool paused;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the playback device; without one, sound stays off with a single warning.</summary>
    public static IAudioBackend Start()
    {
        if (PlaybackDevices.MayExist())
        {
            // the mixer reports a missing device itself at length; one line of ours says it
            Rl.SetTraceLogLevel(TraceLogLevel.None);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Rl.IsAudioDeviceReady())
                return new RaylibAudio();
        }

        Log.Warning("Audio: no playback device; the game runs without sound");
        return new SilentAudio();
    }

    /// <summary>
    /// Returns null when the clip cannot be decoded. A one-shot's voice belongs to the caller only
    /// while it sounds: once it has ended, a later Play of the same clip may return the same
    /// object.
    /// </summary>
    public object? Play(AudioClip clip, float volume, bool loop)
    {
        if (loop)
        {
            StreamVoice? stream = StreamVoice.Open(clip);
            if (stream == null)
                return null;
            Rl.SetMusicVolume(stream.Music, volume);
            Rl.PlayMusicStream(stream.Music);
            // Started first and then paused, so that SetPaused(false) can resume it like the other
            // streams.
            if (paused)
                Rl.PauseMusicStream(stream.Music);
            streams.Add(stream);
            return stream;
        }

        SoundClip? sound = SoundOf(clip);
        if (sound == null)
            return null;
        SoundVoice voice = sound.TakeVoice();
        Rl.SetSoundVolume(voice.Alias, volume);
        Rl.PlaySound(voice.Alias);
        if (paused)
        {
            Rl.PauseSound(voice.Alias);
            held.Add(voice);
        }

        return voice;
    }

    public void Stop(object voice)
    {
        switch (voice)
        {
            case SoundVoice s:
                Rl.StopSound(s.Alias);
                break;
            case StreamVoice m:
                // Closing frees the native memory, so the stream must also leave the list before
                // Update walks it again. A second Stop finds it closed and does nothing. A
                // one-shot's alias is kept for reuse instead.
                m.Close();
                streams.Remove(m);
                break;
        }
    }

    public void SetVolume(object voice, float volume)
    {
        switch (voice)
        {
            case SoundVoice s:
                Rl.SetSoundVolume(s.Alias, volume);
                break;
            // A closed stream's native data is gone, so a late volume change is ignored.
            case StreamVoice { Closed: false } m:
                Rl.SetMusicVolume(m.Music, volume);
                break;
        }
    }

    public bool IsPlaying(object voice) => voice switch
    {
        SoundVoice s => Rl.IsSoundPlaying(s.Alias),
        StreamVoice m => !m.Closed && Rl.IsMusicStreamPlaying(m.Music),
        _ => false,
    };

    public void SetPaused(bool paused)
    {
        if (paused == this.paused)
            return;
        this.paused = paused;
        foreach (StreamVoice m in streams)
        {
            if (paused)
                Rl.PauseMusicStream(m.Music);
            else
                Rl.ResumeMusicStream(m.Music);
        }

        if (!paused)
        {
            foreach (SoundVoice s in held)
                Rl.ResumeSound(s.Alias);
            held.Clear();
            return;
        }

        foreach (SoundClip c in clips)
            c.HoldPlaying(held);
    }

    public void Update()
    {
        foreach (StreamVoice m in streams)
            Rl.UpdateMusicStream(m.Music);
    }

    /// <summary>
    /// Aliases, sounds and streams are released while the device is still open; closing it comes
    /// last.
    /// </summary>
    public void Dispose()
    {
        foreach (StreamVoice m in streams)
            m.Close();
        streams.Clear();
        foreach (SoundClip c in clips)
            c.Unload();
        clips.Clear();
        Rl.CloseAudioDevice();
    }

    private SoundClip? SoundOf(AudioClip clip)
    {
        // A failed decode is remembered as well, so a broken clip is tried and warned about once,
        // then gives null on each later call.
        if (clip.NativeHandle is SoundClip known)
            return known.Valid ? known : null;
        var made = SoundClip.Load(clip);
        clip.NativeHandle = made;
        if (!made.Valid)
        {
            Log.Warning($"Audio: {clip.Name} ({clip.Format}) could not be decoded");
            return null;
        }

        clips.Add(made);
        return made;
    }

    /// <summary>A clip decoded into memory, with the aliases that play it.</summary>
    private sealed class SoundClip
    {
        private readonly List<SoundVoice> voices = [];

        private SoundClip(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        /// <summary>
        /// A failed load stores a default Sound, whose frame count is 0.
        /// </summary>
        public bool Valid => Sound.FrameCount > 0;

        public static SoundClip Load(AudioClip clip)
        {
            Wave wave = Rl.LoadWaveFromMemory(clip.Format, clip.Data);
            if (wave.Data == null)
                return new SoundClip(default);
            Sound sound = Rl.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the wave can go.
            Rl.UnloadWave(wave);
            return new SoundClip(sound);
        }

        /// <summary>An alias that is not playing, or a new one.</summary>
        public SoundVoice TakeVoice()
        {
            // The list grows only to the largest overlap: three clicks at once make three aliases,
            // and a fourth after one has ended reuses that one.
            foreach (SoundVoice v in voices)
            {
                if (!Rl.IsSoundPlaying(v.Alias))
                    return v;
            }

            var voice = new SoundVoice(Rl.LoadSoundAlias(Sound));
            voices.Add(voice);
            return voice;
        }

        /// <summary>Pauses the aliases that are playing and adds them to <paramref name="held"/>.</summary>
        public void HoldPlaying(List<SoundVoice> held)
        {
            foreach (SoundVoice v in voices)
            {
                if (Rl.IsSoundPlaying(v.Alias))
                {
                    Rl.PauseSound(v.Alias);
                    held.Add(v);
                }
            }
        }

        public void Unload()
        {
            // Aliases share the sound's samples, so they are unloaded before the sound that owns
            // them.
            foreach (SoundVoice v in voices)
                Rl.UnloadSoundAlias(v.Alias);
            voices.Clear();
            Rl.UnloadSound(Sound);
        }
    }

    private sealed class SoundVoice(Sound alias)
    {
        public Sound Alias { get; } = alias;
    }

    /// <summary>A streamed voice; the decoder reads the file bytes as it plays, so they are held outside the managed heap.</summary>
    private sealed class StreamVoice
    {
        /// <summary>
        /// Owned by this voice and freed only in Close; null marks the voice as closed.
        /// </summary>
        private void* data;

        private StreamVoice(Music music, void* data)
        {
            Music = music;
            this.data = data;
        }

        public Music Music { get; }

        public bool Closed => data == null;

        public static StreamVoice? Open(AudioClip clip)
        {
            void* copy = NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.CopyTo(new Span<byte>(copy, clip.Data.Length));
            Music music;
            // The native call expects a C string, hence the added zero byte. It needs the name
            // only during the call, so a brief pin is enough, unlike the clip's bytes.
            byte[] format = System.Text.Encoding.ASCII.GetBytes(clip.Format + "\0");
            fixed (byte* f = format)
                music = Rl.LoadMusicStreamFromMemory((sbyte*)f, (byte*)copy, clip.Data.Length);

            // No frames means the stream did not open; no voice will own the copy, so it is freed
            // here.
            if (music.FrameCount == 0)
            {
                NativeMemory.Free(copy);
                Log.Warning($"Audio: {clip.Name} ({clip.Format}) could not be streamed");
                return null;
            }

            // Music is a struct, so the flag has to be set before the constructor stores its copy.
            music.Looping = true;
            return new StreamVoice(music, copy);
        }

        /// <summary>
        /// May be called repeatedly. The stream is unloaded before its bytes are freed, because the
        /// decoder reads from them until then.
        /// </summary>
        public void Close()
        {
            if (data == null)
                return;
            Rl.StopMusicStream(Music);
            Rl.UnloadMusicStream(Music);
            NativeMemory.Free(data);
            data = null;
        }
    }
}
