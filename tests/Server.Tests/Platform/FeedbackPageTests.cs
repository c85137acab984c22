/*
 * Opens and submits the feedback form over plain HTTP, then reads the server's own store to see
 * what was kept. The store is shared with other tests, so one test finds its entry by a unique
 * device id and the other compares counts before and after.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Server.Storage;
using Server.Storage.Platform;
using Server.Tests.Support;

namespace Server.Tests.Platform;

/// <summary>The feedback page the client opens: a form, its message kept with the device, nothing reflected unencoded.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class FeedbackPageTests
{
    private readonly TestServer server;

    public FeedbackPageTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public async Task The_page_carries_the_ids_it_was_opened_with_encoded_and_keeps_the_message()
    {
        // A fresh id for each run lets Assert.Single below pick out this message among those of
        // other tests.
        string udid = "device-" + Guid.NewGuid().ToString("N");
        using var platform = new PlatformClient(server.Url);
        using var http = new HttpClient { BaseAddress = new Uri(platform.BaseUrl) };

        // The uid decodes to a quote and a bracket that would close the attribute, followed by a
        // script element. The page must show it as entities, which the checks below look for.
        string page = await http.GetStringAsync($"/feedback?appId=test-app&udid={udid}&uid=%22%3E%3Cscript%3Ealert(1)%3C%2Fscript%3E");
        Assert.Contains($"name=\"udid\" value=\"{udid}\"", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
        Assert.Contains("&quot;&gt;&lt;script&gt;", page, StringComparison.Ordinal);

        using HttpResponseMessage sent = await http.PostAsync("/feedback", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["appId"] = "test-app", ["udid"] = udid, ["uid"] = udid, ["message"] = "  The <b>board</b> froze  ", ["contact"] = "me@example.com",
        }));
        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);

        IReadOnlyList<PlatformFeedback> all = await server.Services.GetRequiredService<IGameStore>().ReadFeedbackAsync(0, 1000);
        PlatformFeedback mine = Assert.Single(all, f => f.Udid == udid);
        // The spaces around the message are trimmed, but its tags are stored as typed, so whatever
        // displays it later has to encode them.
        Assert.Equal(("test-app", "The <b>board</b> froze", "me@example.com"), (mine.AppId, mine.Message, mine.Contact));
    }

    /// <summary>
    /// The null row stands for the overlong case: it is replaced by 2001 characters when the form
    /// is built.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public async Task A_message_that_is_empty_or_too_long_is_refused_and_the_form_shown_again(string? message)
    {
        using var platform = new PlatformClient(server.Url);
        using var http = new HttpClient { BaseAddress = new Uri(platform.BaseUrl) };
        // The comparison works only while fewer than 10,000 entries exist, because at that limit
        // both reads would return the same count.
        int before = (await server.Services.GetRequiredService<IGameStore>().ReadFeedbackAsync(0, 10_000)).Count;

        using HttpResponseMessage sent = await http.PostAsync("/feedback", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["udid"] = "device-x", ["message"] = message ?? new string('x', 2001),
        }));

        Assert.Equal(HttpStatusCode.BadRequest, sent.StatusCode);
        // A refusal still returns the form, so the 400 answer has an HTML body to check.
        Assert.Contains("<form", await sent.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(before, (await server.Services.GetRequiredService<IGameStore>().ReadFeedbackAsync(0, 10_000)).Count);
    }
}
