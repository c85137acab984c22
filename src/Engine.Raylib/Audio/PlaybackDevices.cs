namespace Engine.Raylib;

/// <summary>
/// Whether the machine can have a playback device at all. Asking the mixer on a machine without one (a build server,
/// a virtual display) makes the sound libraries print pages of errors, so the obvious cases are answered first.
/// </summary>
internal static class PlaybackDevices
{
    public static bool MayExist()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            // ALSA playback devices are named pcmC<card>D<device>p
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
