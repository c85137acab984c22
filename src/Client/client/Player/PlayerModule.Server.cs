using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.RPC;

public sealed partial class PlayerModule
{
    /// <summary>The reason of a camera scan's coins.</summary>
    public const string ScanReason = "scan";

    /// <summary>
    /// Asks the server to add <paramref name="value"/> coins (negative to spend) and stores the balance it returns.
    /// A spending the balance cannot cover shows "POOR_COINS" and sends nothing. Nothing changes before the answer.
    /// </summary>
    public void IncCoin(int value, Action<bool>? onDone) => IncCoin(value, null, onDone);

    /// <summary>
    /// As <see cref="IncCoin(int, Action{bool}?)"/>, naming the gain's reason for a reward only the client sees
    /// (<see cref="ScanReason"/>): the server pays such a gain from that reward's own allowance.
    /// </summary>
    public void IncCoin(int value, string? reason, Action<bool>? onDone)
    {
        if ((long)Coin + value < 0)
        {
            ShowTip(LocalizedUtil.T(LString.POOR_COINS));
            onDone?.Invoke(false);
            return;
        }

        var param = new JObject { ["coin"] = value };
        if (reason != null)
            param["reason"] = reason;
        Send(NetworkModule.UserIncCoin, param, allowRetry: true, resp =>
        {
            if (!ReadInt(resp, out int balance))
            {
                onDone?.Invoke(false);
                return;
            }

            Coin = balance;
            PlayerCoinChanged.Trigger();
            onDone?.Invoke(true);
        });
    }

    /// <summary>Asks the server to add experience and stores the total it returns.</summary>
    public void AddExp(int exp, Action<bool>? onDone)
    {
        Send(NetworkModule.UserAddExp, new JObject { ["exp"] = exp }, allowRetry: true, resp =>
        {
            if (!ReadInt(resp, out int total))
            {
                onDone?.Invoke(false);
                return;
            }

            Me.Exp = total;
            SaveMyInfo();
            onDone?.Invoke(true);
        });
    }

    /// <summary>Asks the server to remove advertising; only a confirmed removal marks the profile and calls back.</summary>
    public void RemoveAD(Action? onDone)
    {
        Send(NetworkModule.UserRemoveAD, new JObject(), allowRetry: false, resp =>
        {
            if (!resp.Success)
                return;
            Me.IsVIP = true;
            SaveMyInfo();
            onDone?.Invoke();
        });
    }

    /// <summary>
    /// Whether a winning time beats the level's stored best; a level without a stored time always counts. Every won
    /// time is sent to the server first, record or not.
    /// </summary>
    public bool IsNewRecord(int level, float value)
    {
        UploadRecord(level, value);
        float? best = LocalRecords?[Decimal(level)].GetFloat();
        return best == null || value < best.Value;
    }

    /// <summary>Stores <paramref name="value"/> as the best time of <paramref name="level"/>.</summary>
    public void LocalRecord(int level, float value)
    {
        JObject records = LocalRecords ?? new JObject();
        records[Decimal(level)] = value;
        LocalRecords = records;
    }

    /// <summary>Sends a local best-time candidate to the server; it waits for the login if need be.</summary>
    public void UploadRecord(int level, float value)
    {
        Log.Info("开始上传新纪录");
        Send(NetworkModule.UserUploadRecord, new JObject { ["level"] = level, ["value"] = value }, allowRetry: true, resp =>
        {
            if (resp.Success)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} 新纪录: {1} 上传成功", level, value));
        });
    }

    // Coin and experience requests never show a waiting indicator. The request wrapper shows the failure's tip
    // (the server's text, or the localized connection text), so a second tip here would only replace the localized
    // text with the raw one.
    private static void Send(string action, JObject param, bool allowRetry, Action<RPCResp> onDone)
    {
        if (Client.Ins?.Network is { } network)
        {
            network.Req(action, param, false, onDone, allowRetry);
            return;
        }

        Log.Warning($"PlayerModule: no network module to send {action}");
        onDone(NetworkModule.LocalRefusal(action, param, allowRetry, connected: false));
    }

    private static bool ReadInt(RPCResp resp, out int value)
    {
        value = 0;
        if (!resp.Success)
            return false;
        if (resp.Ret.GetInt() is not int number)
        {
            Log.Error($"PlayerModule: the answer to {resp.Req?.Action} holds no number: {resp.Ret}");
            return false;
        }

        value = number;
        return true;
    }

    private static string Decimal(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static void ShowTip(string text) => CommonTip.Show(text);
}
