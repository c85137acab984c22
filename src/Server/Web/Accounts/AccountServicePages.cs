/*
 * Serves four GET pages on the web application: three of fixed text and one that shows a user's
 * account. The fixed ones ignore the request, while the account page turns the query's "data" into
 * a one-time code, the code into an open id through CenterCodes, and the open id into a stored
 * user. A code has to come from CenterCodes.Issue beforehand, and opening the page spends it. Each
 * response is built by Page and sent by WriteAsync, which hand the work to HtmlPage.
 */
using System.Globalization;
using System.Net;
using Kestrel.Data.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;

namespace Server.Web.Accounts;

/// <summary>
/// The account service's pages the game opens in a browser or shows as a QR code: the terms, the privacy policy, how
/// to get a forgotten password back, and the user's own account page. Everything shown back is HTML-encoded.
/// </summary>
public static class AccountServicePages
{
    public const string LicensePath = "/ucenter/user/license.html";
    public const string PrivacyPath = "/ucenter/user/privacy.html";
    public const string ResetPasswordPath = "/ucenter/user/reset_password.html";
    public const string UserCenterPath = "/user/my.html";

    public const string Expired = "This link has expired. Open your account page from the game again.";

    /// <summary>
    /// Counted in characters of the decoded query value; 2048 still passes, and longer text is
    /// treated as carrying no code, without being parsed.
    /// </summary>
    private const int MaxDataLength = 2048;

    /// <summary>
    /// Returns the same application so that calls can be chained. CenterCodes and IGameStore are
    /// resolved per request, so both must be registered by the time the account page is opened.
    /// </summary>
    public static WebApplication MapAccountServicePages(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapGet(LicensePath, context => WriteAsync(context.Response, StatusCodes.Status200OK, Page("Terms of Service", License)));
        app.MapGet(PrivacyPath, context => WriteAsync(context.Response, StatusCodes.Status200OK, Page("Privacy Policy", Privacy)));
        app.MapGet(ResetPasswordPath, context => WriteAsync(context.Response, StatusCodes.Status200OK, Page("Forgotten Password", ResetPassword)));
        app.MapGet(UserCenterPath, ShowUserAsync);
        return app;
    }

    private static async Task ShowUserAsync(HttpContext context)
    {
        string data = context.Request.Query["data"].ToString();
        // Expects a JSON object such as {"code":"abc"}. Anything else leaves the code null, which
        // Take answers with null.
        string? code = data.Length <= MaxDataLength && JToken.OptParse(data, null) is JObject members ? members["code"].GetString() : null;
        // Take removes the code before the user is looked up, so a reload, or a lookup that fails,
        // needs a new code. Codes live in the memory of one CenterCodes instance, so this must be
        // the instance that issued them.
        string? openId = context.RequestServices.GetRequiredService<CenterCodes>().Take(code);
        ServiceUser? user = openId is null ? null
            : await context.RequestServices.GetRequiredService<IGameStore>().FindServiceUserByOpenIdAsync(openId, context.RequestAborted).ConfigureAwait(false);
        // Oversized or malformed data, an unknown, used or expired code and an open id without a
        // user all end here with the same 404 page.
        if (user is null)
        {
            await WriteAsync(context.Response, StatusCodes.Status404NotFound, Page("My Account", $"<p>{WebUtility.HtmlEncode(Expired)}</p>")).ConfigureAwait(false);
            return;
        }

        // The day is taken in UTC, whatever the server's time zone: 86399999 ms gives 1970-01-01,
        // and 86400000 ms gives 1970-01-02.
        string created = DateTimeOffset.FromUnixTimeMilliseconds(user.CreatedAtMs).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // The masked values are encoded here because the finished text goes into the table as it
        // is.
        string card = user.HasCard
            ? $"Verified ({WebUtility.HtmlEncode(user.CardNameMasked)}, {WebUtility.HtmlEncode(user.CardIdMasked)})"
            : "Not verified yet: the game asks for it after you log in.";
        // A stored visitor device is what marks a guest account.
        string kind = user.VisitorDevice is null ? "Registered account" : "Guest account of one device; register in the game to keep it on others";
        // Only kind and created go in without encoding or prior encoding: one is a choice of two
        // literals, the other a formatted date.
        await WriteAsync(context.Response, StatusCodes.Status200OK, Page("My Account", $"""
            <table>
            <tr><th>User name</th><td>{WebUtility.HtmlEncode(user.UserName)}</td></tr>
            <tr><th>Account</th><td>{kind}</td></tr>
            <tr><th>Since</th><td>{created}</td></tr>
            <tr><th>Real name</th><td>{card}</td></tr>
            </table>
            <p>To log out or to switch accounts, open the settings in the game.</p>
            """)).ConfigureAwait(false);
    }

    private const string License = """
        <p>Minesweeper is a game of skill. By creating an account or playing as a guest you agree to these terms.</p>
        <ul>
        <li>Keep your password to yourself. You are responsible for what is done with your account.</li>
        <li>Coins and other items in the game have no money value and cannot be exchanged for money.</li>
        <li>Do not cheat, automate play against other players, or attack the game's servers.</li>
        <li>Accounts that break these terms may be closed.</li>
        <li>Players under 18 must follow the play-time rules of their country; the game asks adults in China to verify their real name.</li>
        </ul>
        """;

    /// <summary>
    /// The card sentence matches what IdentityCards.MaskName and MaskCardId leave readable, so a
    /// change to those masks needs a change here.
    /// </summary>
    private const string Privacy = """
        <p>The game keeps only what it needs to run your account and your games.</p>
        <ul>
        <li>Your user name, a salted hash of your password, and the devices you log in on.</li>
        <li>Your progress: coins, experience, rank, unlocked items and best times.</li>
        <li>For a real-name check, only a masked form of the name and the card number (first character, first and last digit).</li>
        <li>Nothing of your password, your login or your card is written to the logs.</li>
        </ul>
        <p>Your data is not sold or shared. Use the feedback page in the game to ask for a copy or for it to be deleted.</p>
        """;

    private const string ResetPassword = """
        <p>Passwords are never sent back, not even to you. If you have forgotten yours:</p>
        <ol>
        <li>On a device where you logged in before, the game logs you in by itself: open the settings, then your account page.</li>
        <li>Otherwise write to us from the feedback page in the game with your user name; we will help you set a new password.</li>
        </ol>
        """;

    /// <summary>
    /// The body is markup, so callers must encode values before passing them in. The th rule serves
    /// the account table.
    /// </summary>
    private static string Page(string title, string body) =>
        HtmlPage.Of(title, body, "body{font-family:sans-serif;margin:1.5em;max-width:40em;line-height:1.45}th{text-align:left;padding-right:1em}");

    private static Task WriteAsync(HttpResponse response, int status, string html) => HtmlPage.WriteAsync(response, status, html);
}
