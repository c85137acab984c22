using Engine;
using Kestrel;
using Kestrel.Http;
using Kestrel.PlumeCenter;

/// <summary>Ties the shared HTTP and game-service clients to the engine: its real-time clock, its data folder, its log and its frames.</summary>
public static class KestrelHooks
{
    /// <summary>Called once as the root object is made; calling it again changes nothing.</summary>
    public static void Install()
    {
        HttpManager.Clock = () => Time.RealtimeSinceStartup;
        HttpManager.EnsurePolling = HttpManagerUpdater.Ensure;
        PlumeCenter.DataFolder = () => Application.PersistentDataPath;
        PlumeCenter.EnsureUpdater = PlumeCenterUpdater.Ensure;
        KLog.Sink = (level, message) => Log.Write(level switch
        {
            KLog.WarningLevel => LogLevel.Warning,
            KLog.ErrorLevel => LogLevel.Error,
            _ => LogLevel.Info,
        }, message);
    }
}
