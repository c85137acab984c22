/*
 * Keeps one usage session alive across restarts and returns from the background. Init calls
 * ResumeSession, which either adopts the stored session or opens a fresh one through NewSession;
 * SetAccount also calls NewSession when the account changes.
 */
using System.Globalization;
using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

public static partial class PlumeCenter
{
    private static string sessionID = string.Empty;
    private static long sessionStart;

    /// <summary>The current session: a GUID as 32 hexadecimal digits.</summary>
    public static string SessionID => sessionID;

    public static long SessionStart => sessionStart;

    private static void ResumeSession()
    {
        long now = Now;
        JToken? stored = PlumeFiles.Read(SessionFile);
        string? se = stored?["se"].GetString();
        long start = stored?["start"].OptLong(0) ?? 0;
        long last = stored?["last"].OptLong(0) ?? 0;

        // An absent file, an empty id or times that break start <= last <= now open a new session
        // without logging a close.
        if (string.IsNullOrEmpty(se) || last < start || now < last)
        {
            NewSession();
            return;
        }

        // With last = 100, now = 130 still resumes; 131 closes the session, stamped 100 so the
        // absence is not counted.
        if (now - last > SESSION_INTERVAL)
        {
            AddLog(new JObject { ["type"] = "close", ["sid"] = se, ["time"] = last });
            NewSession();
            return;
        }

        sessionID = se;
        sessionStart = start;
    }

    private static void NewSession()
    {
        sessionID = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        sessionStart = Now;
        WriteSession(sessionStart);
        var open = new JObject { ["type"] = "open", ["sid"] = sessionID, ["time"] = sessionStart };
        if (CurUid.Length > 0)
            open["uid"] = CurUid;
        AddLog(open);
    }

    private static void WriteSession(long last) =>
        PlumeFiles.Write(SessionFile, new JObject { ["se"] = sessionID, ["start"] = sessionStart, ["last"] = last });
}
