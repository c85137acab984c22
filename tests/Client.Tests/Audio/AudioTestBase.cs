using System.Buffers.Binary;
using Engine;

namespace ClientTests.Audio;

/// <summary>A clean engine with a recording sound backend and the game's sounds as short in-memory clips.</summary>
public abstract class AudioTestBase : IDisposable
{
    private readonly IAudioBackend savedBackend = AudioSystem.Backend;

    protected AudioTestBase()
    {
        Host = new HeadlessHost();
        AudioSystem.Backend = Backend;
        foreach (string path in new[] { AudioPaths.Boom, AudioPaths.BtnDown, AudioPaths.Bg, AudioPaths.FightBg, AudioPaths.Win, AudioPaths.Fail })
            Resources.RegisterAsset(path, Clip(path));
    }

    protected HeadlessHost Host { get; }

    internal RecordingAudio Backend { get; } = new();

    /// <summary>Names of the clips started, in order.</summary>
    protected static List<string> Played => AudioSystem.Played;

    protected static AudioManager NewManager() => AudioManager.Create();

    /// <summary>Ends the manager and the preferences in memory, as closing the game does; the next access reads them from disk.</summary>
    protected void Restart(AudioManager manager)
    {
        GameObject.Destroy(manager.GameObject);
        Host.RunFrames();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
    }

    /// <summary>A tenth of a second of silent 8 kHz mono WAV, named after the last part of its path.</summary>
    protected static AudioClip Clip(string path) => AudioClip.FromBytes(Wav(), path[(path.LastIndexOf('/') + 1)..])!;

    protected static byte[] Wav()
    {
        const int rate = 8000;
        const int samples = rate / 10;
        byte[] wav = new byte[44 + samples];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + samples);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples);
        wav.AsSpan(44).Fill(128);
        return wav;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        AudioSystem.Backend = savedBackend;
        GC.SuppressFinalize(this);
    }
}
