using Engine;
using Kestrel.Security;

/// <summary>The buzz of a long press that places a flag, when the player's vibration setting is on.</summary>
public static class BoardVibration
{
    /// <summary>Length of the buzz in the native layer's unit (milliseconds).</summary>
    public const int Duration = 400;

    public const int Amplitude = 3;

    /// <summary>Where the buzz goes: the native layer's vibrator. Tests put a recorder here.</summary>
    public static Action<int, int> Vibrate { get; set; } = NativeVibrate;

    /// <summary>Buzzes once, unless the stored "SettingVibration" (on by default) is off.</summary>
    public static void LongPress()
    {
        if (EncryptedPrefs.GetBool(Defines.SettingVibration, true))
            Vibrate(Duration, Amplitude);
    }

    public static void NativeVibrate(int duration, int amplitude)
    {
        try
        {
            Client.Ins?.Native?.Vibrator(duration, amplitude);
        }
        catch (NativeFuncException e)
        {
            // a platform without a vibrator still plays
            Log.Warning($"[Board] the native layer cannot vibrate: {e.Message}");
        }
    }
}
