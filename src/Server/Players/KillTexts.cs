namespace Server.Players;

/// <summary>The reason shown to a player whose connection is killed, in the language the client logged in with.</summary>
internal static class KillTexts
{
    public static string For(KillReason reason, string language) => reason switch
    {
        KillReason.LoggedInElsewhere => language switch
        {
            "zh" => "您的账号已在其他设备登录",
            "zht" => "您的帳號已在其他裝置登入",
            _ => "Your account has logged in on another device",
        },
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, null),
    };
}
