/*
 * Translates a refusal by using its English text as the key, so callers pass the same constants
 * that they would otherwise show.
 */
namespace Server.Web.Platform;

/// <summary>The redeem refusals in the player's language ("lang" of the request: "zh_CN", "zh_TW", else English).</summary>
internal static class RedeemTexts
{
    private static readonly Dictionary<string, (string Simplified, string Traditional)> Chinese = new(StringComparer.Ordinal)
    {
        [RedeemMethods.NeedCode] = ("请输入兑换码", "請輸入兌換碼"),
        [RedeemMethods.Unknown] = ("兑换码无效", "兌換碼無效"),
        [RedeemMethods.Expired] = ("兑换码已过期", "兌換碼已過期"),
        [RedeemMethods.Exhausted] = ("兑换码已被领完", "兌換碼已被領完"),
        [RedeemMethods.AlreadyUsed] = ("你已经使用过这个兑换码", "你已經使用過這個兌換碼"),
        [PlatformDevice.NotLoggedIn] = ("请先在本设备上登录游戏", "請先在本裝置上登入遊戲"),
    };

    public static string For(string? lang, string english)
    {
        // A text without an entry comes back unchanged, whatever the language.
        if (!Chinese.TryGetValue(english, out (string Simplified, string Traditional) texts))
        {
            return english;
        }

        // Matched exactly: "zh_CN" gets simplified Chinese, but "zh-CN", "ZH_CN" or no language at
        // all gets English.
        return lang switch
        {
            "zh_CN" => texts.Simplified,
            "zh_TW" => texts.Traditional,
            _ => english,
        };
    }
}
