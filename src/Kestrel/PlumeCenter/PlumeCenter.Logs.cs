using System.Globalization;
using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

public static partial class PlumeCenter
{
    /// <summary>Event files older than this are dropped when a new file is started.</summary>
    private const long LogKeepSeconds = 14 * 24 * 3600;

    private static int hbInterval;
    private static bool isSendingLog;
    private static JArray logList = new();
    private static JArray pendingList = new();
    private static string curLogFile = string.Empty;

    /// <summary>Heartbeat interval in seconds the platform asked for; 0 for none.</summary>
    public static int HeartbeatInterval => hbInterval;

    public static bool IsSendingLog => isSendingLog;

    /// <summary>The event file being filled.</summary>
    public static string CurrentLogFile => curLogFile;

    /// <summary>Records one usage event; during an upload it waits in the pending file.</summary>
    internal static void AddLog(JObject entry)
    {
        if (isSendingLog)
        {
            pendingList.Add(entry);
            PlumeFiles.Write(PendingFile, pendingList);
            return;
        }

        CheckFull();
        logList.Add(entry);
        PlumeFiles.Write(curLogFile, logList);
    }

    /// <summary>The event files' start seconds, oldest first.</summary>
    internal static List<long> EventFiles()
    {
        if (!Directory.Exists(EventDir))
            return [];
        var numbers = new List<long>();
        foreach (string file in Directory.EnumerateFiles(EventDir))
        {
            string name = Path.GetFileName(file);
            if (name.Length > 0 && name.All(char.IsAsciiDigit) && long.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                numbers.Add(n);
        }

        numbers.Sort();
        return numbers;
    }

    private static string EventPath(long number) => Path.Combine(EventDir, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first number from now up that no event file has, and that is not the current file.</summary>
    private static string NewEventFilePath()
    {
        long n = Now;
        while (File.Exists(EventPath(n)) || EventPath(n) == curLogFile)
            n++;
        return EventPath(n);
    }

    /// <summary>When the current file is full: drops files two weeks old or more, then starts a new one.</summary>
    private static void CheckFull()
    {
        if (logList.Count < LOG_BATCH_LIMIT)
            return;
        long now = Now;
        foreach (long number in EventFiles())
        {
            string path = EventPath(number);
            if (path == curLogFile)
                break;
            if (now - number >= LogKeepSeconds)
                PlumeFiles.Delete(path);
        }

        curLogFile = NewEventFilePath();
        logList = new JArray();
    }

    private static void MergePending()
    {
        if (pendingList.Count == 0)
            return;
        CheckFull();
        foreach (JToken entry in pendingList)
            logList.Add(entry.Copy());
        pendingList = new JArray();
        PlumeFiles.Write(curLogFile, logList);
        if (File.Exists(PendingFile))
            PlumeFiles.Delete(PendingFile);
        CheckFull();
    }
}
