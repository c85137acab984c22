using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

public static partial class PlumeCenter
{
    /// <summary>
    /// Uploads the oldest event file, at most <see cref="LOG_BATCH_LIMIT"/> entries of it; false when no upload
    /// started (one is running, there is nothing to send, or the application id is missing).
    /// </summary>
    public static bool SendLogs()
    {
        if (isSendingLog)
            return false;
        List<long> files = EventFiles();
        if (files.Count == 0)
            return false;

        string file = EventPath(files[0]);
        JArray entries = file == curLogFile ? (JArray)logList.Copy() : PlumeFiles.ReadArray(file);
        if (entries.Count == 0)
        {
            // an unreadable or emptied file has nothing to say; the current one is simply still empty
            if (file != curLogFile)
                PlumeFiles.Delete(file);
            return false;
        }

        var sending = new JArray();
        var kept = new JArray();
        for (int i = 0; i < entries.Count; i++)
            (i < LOG_BATCH_LIMIT ? sending : kept).Add(entries[i].Copy());

        var body = new JObject { ["logs"] = sending, ["time"] = Now };
        if (sending.Any(e => e["type"].GetString() == "open"))
        {
            if (AppConfig == null || string.IsNullOrEmpty(AppConfig.AppID))
            {
                KLog.Error("[PlumeCenter] Report failed: AppID is null");
                return false;
            }

            body["appId"] = AppConfig.AppID;
            body["pkgType"] = AppConfig.PkgType;
            body["pkgVersion"] = AppConfig.PkgVersion;
            body["udid"] = AppConfig.UDID;
            body["info"] = AppConfig.DeviceInfo.Copy();
        }

        isSendingLog = true;
        RequestAPI("Report.Upload", body, (error, platformError, payload) => OnUploaded(file, kept, error, platformError, payload));
        return true;
    }

    private static void OnUploaded(string file, JArray kept, string? error, string? platformError, JToken? payload)
    {
        if (error != null)
        {
            // the entries are kept and sent again later, so an unreachable platform is not an error
            KLog.Warning("[PlumeCenter] Report failed: " + error);
            isSendingLog = false;
            MergePending();
            return;
        }

        if (platformError != null)
            KLog.Error("[PlumeCenter] Report error: " + platformError);

        if (kept.Count > 0)
        {
            PlumeFiles.Write(file, kept);
            if (file == curLogFile)
                logList = kept;
        }
        else
        {
            PlumeFiles.Delete(file);
            if (file == curLogFile)
            {
                logList = new JArray();
                curLogFile = NewEventFilePath();
            }
        }

        isSendingLog = false;
        MergePending();
        TakeAnswer(payload as JObject);
    }

    private static void TakeAnswer(JObject? answer)
    {
        if (answer == null)
            return;
        int hb = answer["hbTime"].OptInt(0);
        if (hb != hbInterval)
        {
            hbInterval = hb;
            PlumeFiles.Write(ParamFile, new JObject { ["hbInterval"] = hb });
        }

        if (answer["config"] is JObject config)
        {
            Config = (JObject)config.Copy();
            PlumeFiles.Write(ConfigFile, Config);
            RaiseConfig(Config);
        }
    }
}
