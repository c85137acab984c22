using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;
using Kestrel.PlumeCenter;

public sealed partial class SettingDialog
{
    public const string UseRedeemCode = "Client.UseRedeemCode";

    /// <summary>The reward name whose amounts are coins.</summary>
    public const string CoinReward = "coin";

    /// <summary>Once logged in, asks for a code and redeems it with the game-service center; its coins are then paid by the server.</summary>
    public void OnCDKeyClick() => ConnectGate.Run(() =>
    {
        Wren.UIGroup? input = null;
        input = InputDialog.Show(LocalizedUtil.T(LString.UI_SETTINGDIALOG_1), LocalizedUtil.T(LString.UI_SETTINGDIALOG_2), code => Redeem(code, input));
    });

    /// <summary>The coins of a reply: the sum of every pair named "coin"; other rewards and malformed pairs count nothing.</summary>
    public static int CoinsOf(JArray rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        long sum = 0;
        foreach (JToken pair in rewards)
        {
            if (pair is JArray { Count: >= 2 } entry && entry[0].GetString() == CoinReward && entry[1].GetInt() is int amount)
                sum += amount;
        }

        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>The request of one code, as the game-service center reads it.</summary>
    public static JObject RedeemRequest(string code) => new()
    {
        ["appId"] = PlumeCenter.AppConfig?.AppID ?? string.Empty,
        ["pkgType"] = PlumeCenter.AppConfig?.PkgType ?? string.Empty,
        ["uid"] = PlumeCenter.CurUid,
        ["code"] = code,
        ["lang"] = Localization.LanguageStr,
    };

    private static void Redeem(string code, Wren.UIGroup? input)
    {
        code = code.Trim();
        if (code.Length == 0)
            return;
        WaitTip.Show();
        PlumeCenter.RequestAPI(UseRedeemCode, RedeemRequest(code), (error, refusal, payload) =>
        {
            WaitTip.Hide();
            if (payload is not JArray rewards)
            {
                // the service's own refusal comes in the player's language; a lost request gets ours
                string? text = refusal ?? (error != null ? LocalizedUtil.T(LString.GAMECLIENT_VELLPASSLOGIN_REQUESTCALLBACK_1) : null);
                if (error != null)
                    Log.Warning($"SettingDialog: the redeem request failed: {error}");
                if (!string.IsNullOrEmpty(text))
                    CommonTip.Show(text);
                return;
            }

            // the input dialog closes, unless the player closed it while the request was out
            if (ModMenu.Ins is { } menu && input != null && menu.CurrentPage?.LastGroup == input)
                menu.Back(true);
            int coins = CoinsOf(rewards);
            if (coins > 0)
            {
                Client.Ins?.Player?.IncCoin(coins, paid =>
                {
                    if (paid)
                        CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_2, coins));
                });
            }
        });
    }
}
