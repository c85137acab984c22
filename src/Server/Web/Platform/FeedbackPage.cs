/*
 * Renders an HTML feedback form and stores what is posted from it. ShowAsync fills the form's
 * hidden inputs with the ids from the query, so that they come back with the post. SendAsync reads
 * the body under a byte cap, parses it, checks the lengths, and then either stores the message and
 * thanks the sender or shows the form again with the problem. Both build their answer through Page
 * and send it through WriteAsync.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Server.Hosting;
using Server.Storage;
using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>
/// The feedback page the client opens in a web view ("/feedback?appId=&amp;udid=&amp;uid="): a form whose message is
/// kept in platform_feedback. Everything shown back is HTML-encoded.
/// </summary>
internal sealed class FeedbackPage
{
    /// <summary>
    /// Inside this class the name Path means this route, so System.IO.Path would have to be written
    /// in full here.
    /// </summary>
    public const string Path = "/feedback";
    public const int MaxMessageLength = 2000;
    public const int MaxContactLength = 100;

    private const int MaxBodyBytes = 16 * 1024;
    private const int MaxIdLength = 128;

    private readonly IGameStore store;
    private readonly GameClock clock;

    public FeedbackPage(IGameStore store, GameClock clock)
    {
        this.store = store;
        this.clock = clock;
    }

    public Task ShowAsync(HttpContext context)
    {
        IQueryCollection query = context.Request.Query;
        return WriteAsync(context.Response, StatusCodes.Status200OK, Form(Id(query["appId"]), Id(query["udid"]), Id(query["uid"]), null));
    }

    public async Task SendAsync(HttpContext context)
    {
        (byte[]? raw, PlatformAnswer? error) = await PlatformBody.ReadAsync(context.Request, MaxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        // A status from the failed read wins. Without one the body was read but is no form, and
        // the answer is 415.
        if (raw is null || !context.Request.HasFormContentType)
        {
            await WriteAsync(context.Response, error?.Status ?? StatusCodes.Status415UnsupportedMediaType, Page("Feedback", "<p>The message could not be read.</p>"))
                .ConfigureAwait(false);
            return;
        }

        Dictionary<string, StringValues> form;
        try
        {
            // The body stream is used up by now, so the form is parsed from the bytes already
            // read.
            form = new FormReader(Encoding.UTF8.GetString(raw)).ReadForm();
        }
        catch (InvalidDataException)
        {
            // An unreadable form counts as an empty one: the message is then empty, and the length
            // check below answers 400.
            form = [];
        }

        string appId = Id(Field(form, "appId"));
        string udid = Id(Field(form, "udid"));
        string uid = Id(Field(form, "uid"));
        string message = Field(form, "message").Trim();
        string contact = Field(form, "contact").Trim();
        // Lengths are taken after trimming, so a message of spaces only has length 0 and is
        // refused. The browser's maxlength does not bind other senders, hence the check here.
        if (message.Length is 0 or > MaxMessageLength || contact.Length > MaxContactLength)
        {
            string problem = $"Write a message of at most {MaxMessageLength} characters, and a contact of at most {MaxContactLength}.";
            await WriteAsync(context.Response, StatusCodes.Status400BadRequest, Form(appId, udid, uid, problem)).ConfigureAwait(false);
            return;
        }

        await store.AddFeedbackAsync(new PlatformFeedback(0, appId, udid, uid, contact, message, clock.UnixMs), context.RequestAborted).ConfigureAwait(false);
        await WriteAsync(context.Response, StatusCodes.Status200OK, Page("Feedback", "<p>Thank you! Your message has been sent.</p>")).ConfigureAwait(false);
    }

    /// <summary>
    /// A field that is missing or sent twice reads as empty. A doubled message is therefore
    /// refused, while a doubled contact counts as none given.
    /// </summary>
    private static string Field(Dictionary<string, StringValues> form, string name) =>
        form.TryGetValue(name, out StringValues values) && values.Count == 1 ? values[0] ?? string.Empty : string.Empty;

    // Ids are only kept with the message; one that is too long or holds control characters is dropped.
    private static string Id(StringValues values) => values.Count == 1 && PlatformDevice.Valid(values[0]) is { Length: <= MaxIdLength } id ? id : string.Empty;

    private static string Form(string appId, string udid, string uid, string? problem) => Page("Feedback", $"""
        {(problem is null ? string.Empty : $"<p class=\"problem\">{WebUtility.HtmlEncode(problem)}</p>")}
        <form method="post" action="{Path}">
          <input type="hidden" name="appId" value="{WebUtility.HtmlEncode(appId)}">
          <input type="hidden" name="udid" value="{WebUtility.HtmlEncode(udid)}">
          <input type="hidden" name="uid" value="{WebUtility.HtmlEncode(uid)}">
          <label>Your message<textarea name="message" maxlength="{MaxMessageLength}" rows="8" required></textarea></label>
          <label>How to reach you (optional)<input name="contact" maxlength="{MaxContactLength}"></label>
          <button type="submit">Send</button>
        </form>
        """);

    /// <summary>
    /// The body goes into the page as it stands, so callers must encode any outside text first, as
    /// Form does.
    /// </summary>
    private static string Page(string title, string body) =>
        HtmlPage.Of(title, body, "body{font-family:sans-serif;margin:1.5em;max-width:40em}label{display:block;margin:1em 0}textarea,input{display:block;width:100%;box-sizing:border-box}.problem{color:#b00}");

    /// <summary>
    /// The form posts back to this server. With HtmlPage's default form-action of 'none' the
    /// browser would block the submit.
    /// </summary>
    private static Task WriteAsync(HttpResponse response, int status, string html) => HtmlPage.WriteAsync(response, status, html, "'self'");
}
