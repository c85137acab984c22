using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

public static partial class PlumeCenter
{
    private static float heartbeatTimer;
    private static float checkSendLogTimer;
    private static float setAliveTimer;
    private static long lastSendLog;

    /// <summary>
    /// The per-frame part, given the real seconds since the last frame: while the network is reachable, an upload
    /// try every second (at most one start per <see cref="LOG_SEND_INTERVAL"/> seconds) and the heartbeat; always,
    /// every five seconds, the session's alive time.
    /// </summary>
    public static void Update(float deltaSeconds)
    {
        if (AppConfig == null)
            return;
        if (IsNetworkReachable())
        {
            checkSendLogTimer += deltaSeconds;
            if (checkSendLogTimer >= 1f)
            {
                checkSendLogTimer = 0;
                long now = Now;
                if (now - lastSendLog > LOG_SEND_INTERVAL && SendLogs())
                    lastSendLog = now;
            }

            if (hbInterval >= 1)
            {
                heartbeatTimer += deltaSeconds;
                if (heartbeatTimer >= hbInterval)
                {
                    heartbeatTimer = 0;
                    RequestAPI("Report.Alive", new JObject { ["sessionId"] = sessionID }, null);
                }
            }
        }

        setAliveTimer += deltaSeconds;
        if (setAliveTimer >= LOG_SEND_INTERVAL)
        {
            setAliveTimer = 0;
            WriteSession(Now);
        }
    }
}
