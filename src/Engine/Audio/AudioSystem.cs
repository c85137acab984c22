namespace Engine;

/// <summary>The sound backend in use; silent until a host installs a real one.</summary>
public static class AudioSystem
{
    public static IAudioBackend Backend { get; set; } = new SilentAudio();

    /// <summary>Clips started since the last reset, by name; tests read what played.</summary>
    public static List<string> Played { get; } = [];

    internal static object? Play(AudioClip clip, float volume, bool loop)
    {
        lock (Played)
            Played.Add(clip.Name);
        try
        {
            return Backend.Play(clip, volume, loop);
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: {clip.Name} could not play: {e.Message}");
            return null;
        }
    }

    internal static void SetPaused(bool paused)
    {
        try
        {
            Backend.SetPaused(paused);
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: could not {(paused ? "hold" : "resume")} the sounds: {e.Message}");
        }
    }

    internal static void Reset()
    {
        lock (Played)
            Played.Clear();
    }
}
