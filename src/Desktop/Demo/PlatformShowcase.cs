using System.Collections;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// The settings, the store, the account dialog and the update dialog for the showcase: settings and store through
/// their real buttons against the showcase's own server; login, register and bindcard open the account dialog on that
/// screen; update shows the update dialog in the middle of a download.
/// </summary>
internal static class PlatformShowcase
{
    public static readonly string[] Screens = ["settings", "store", "login", "register", "bindcard", "update"];

    public static IEnumerator Run(string screen, Func<string, IEnumerator> press, Func<GameObject, PointerButton, IEnumerator> click)
    {
        switch (screen)
        {
            case "settings":
                yield return press("BtnSetting");
                break;
            case "store":
                yield return new WaitUntil(() => Client.Ins?.Network is { IsLogin: true });
                if (MainBoard.Ins?.Coins is { } coins)
                    yield return click(coins.GameObject, PointerButton.Left);
                break;
            case "update":
                UpdateDialog.ShowDemo();
                break;
            default:
                VellPassUI.Show(Client.Ins?.Config?.VellAppID ?? string.Empty, null, screen switch
                {
                    "register" => VellPassUIType.Register,
                    "bindcard" => VellPassUIType.BindCard,
                    _ => VellPassUIType.Login,
                });
                break;
        }
    }
}
