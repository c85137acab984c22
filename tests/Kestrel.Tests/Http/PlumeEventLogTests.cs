/*
 * Follows the static PlumeCenter through its files, its uploads and a wall clock moved by hand.
 * Events are appended to files in the event folder, each named by a Unix time; SendLogs posts a
 * batch and removes it once delivered, and entries logged meanwhile wait in a pending file.
 * PlumeFixture supplies the folders, clock and server and reads back what was logged or received.
 * Calling Init again stands for a restart, which reads the stored session. Tests that need older
 * files write them before Init.
 */
using Kestrel.Data.Json;
using Plume = Kestrel.PlumeCenter.PlumeCenter;

namespace Kestrel.Tests.Http;

public sealed class PlumeEventLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own fixture,
    /// disposed afterwards.
    /// </summary>
    private readonly PlumeFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_first_start_makes_the_folders_opens_a_session_and_records_the_log_in()
    {
        f.Init();
        Plume.SetAccount("device-1", "none");

        Assert.True(Directory.Exists(f.EventDir));
        Assert.Matches("^[0-9a-f]{32}$", Plume.SessionID);
        JToken session = JToken.Parse(File.ReadAllText(Path.Combine(f.DataFolder, "plume", "session")))!;
        Assert.Equal(Plume.SessionID, session["se"].GetString());
        Assert.Equal(f.UnixNow, session["start"].GetLong());
        Assert.Equal(f.UnixNow, session["last"].GetLong());

        List<JObject> entries = f.LoggedEntries();
        Assert.Equal(["open", "login"], PlumeFixture.Types(entries));
        // The file is named by the second it was started in, so sorting the names by number gives
        // the files oldest first.
        Assert.Equal(f.UnixNow.ToString(System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(f.EventFiles().Single()));
        Assert.True(entries[0]["uid"].IsNone, "no account is known when the first session opens");
        Assert.Equal("device-1", entries[1]["uid"].GetString());
        Assert.Equal("none", entries[1]["name"].GetString());
        Assert.Equal(Plume.SessionID, entries[1]["sid"].GetString());
    }

    /// <summary>
    /// Exactly thirty seconds away still counts as the same session; thirty-one is the first value
    /// that starts a new one.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(40, true)]
    public void Coming_back_after_more_than_thirty_seconds_closes_the_old_session_and_opens_a_new_one(int secondsAway, bool newSession)
    {
        f.Init();
        string first = Plume.SessionID;
        long start = f.UnixNow;

        f.Time.Advance(secondsAway);
        // The second start finds the session file of the first and compares its time with the
        // clock.
        f.Init();

        List<JObject> entries = f.LoggedEntries();
        if (newSession)
        {
            Assert.NotEqual(first, Plume.SessionID);
            Assert.Equal(["open", "close", "open"], PlumeFixture.Types(entries));
            Assert.Equal(first, entries[1]["sid"].GetString());
            // The close belongs to the old session and carries its time, not the time of the
            // return. The session was not refreshed in between, so its start and last times are
            // equal here.
            Assert.Equal(start, entries[1]["time"].GetLong());
            Assert.Equal(f.UnixNow, entries[2]["time"].GetLong());
        }
        else
        {
            Assert.Equal(first, Plume.SessionID);
            Assert.Equal(["open"], PlumeFixture.Types(entries));
        }
    }

    [Fact]
    public void A_session_file_from_the_future_starts_a_new_session_without_a_close()
    {
        f.Init();
        string first = Plume.SessionID;

        // With the clock an hour back, the stored time lies ahead and no sensible absence can be
        // computed, so the old session is replaced without a close entry.
        f.Time.Advance(-3600);
        f.Init();

        Assert.NotEqual(first, Plume.SessionID);
        Assert.Equal(["open", "open"], PlumeFixture.Types(f.LoggedEntries()));
    }

    [Fact]
    public void A_change_of_account_closes_the_session_and_opens_another()
    {
        f.Init();
        Plume.SetAccount("u1", "Ann");
        string first = Plume.SessionID;
        // Naming the same account again logs nothing. The first account only adds a login to the
        // open session; it takes a different one to close that session and open the next.
        Plume.SetAccount("u1", "Ann");
        Plume.SetAccount("u2", "Bob");

        List<JObject> entries = f.LoggedEntries();
        Assert.Equal(["open", "login", "close", "open", "login"], PlumeFixture.Types(entries));
        Assert.Equal(first, entries[2]["sid"].GetString());
        Assert.Equal(Plume.SessionID, entries[4]["sid"].GetString());
        Assert.Equal("u2", entries[4]["uid"].GetString());
    }

    [Fact]
    public void An_upload_sends_the_identity_with_an_open_entry_deletes_the_file_and_takes_the_answer()
    {
        var configs = new List<JObject>();
        Plume.OnConfigInited += configs.Add;
        // The hbTime value becomes the heartbeat interval and is saved in the param file as
        // hbInterval; config is saved, exposed as Plume.Config and handed to OnConfigInited.
        f.UploadReply = _ => Reply.Text("{\"P\":{\"hbTime\":15,\"config\":{\"SupportScan\":true}}}");
        f.Init();
        Plume.SetAccount("device-1", "none");
        // The path is noted before the upload, since delivery deletes the file.
        string uploaded = f.EventFiles().Single();

        f.Upload();

        JObject body = f.Uploads.Single();
        Assert.Equal(["open", "login"], PlumeFixture.Types(body["logs"].AsArray()));
        Assert.Equal(f.UnixNow, body["time"].GetLong());
        Assert.Equal("app-1", body["appId"].GetString());
        Assert.Equal("desktop", body["pkgType"].GetString());
        Assert.Equal("12.3", body["pkgVersion"].GetString());
        Assert.Equal("device-1", body["udid"].GetString());
        Assert.Equal("{\"os\":\"test\"}", body["info"].ToString());
        Assert.False(File.Exists(uploaded));
        Assert.Equal(15, Plume.HeartbeatInterval);
        Assert.Equal("{\"hbInterval\":15}", File.ReadAllText(Path.Combine(f.DataFolder, "plume", "param")));
        Assert.Equal("{\"SupportScan\":true}", File.ReadAllText(Path.Combine(f.DataFolder, "plume", "config")));
        Assert.Equal("{\"SupportScan\":true}", Assert.Single(configs).ToString());
        Assert.True(Plume.Config["SupportScan"].OptBool(false));
    }

    [Fact]
    public void A_batch_without_an_open_entry_carries_no_identity()
    {
        f.Init();
        // Sends the open entry away, so the login that follows is alone in the next batch. The
        // server needs the application and device details only along with an open entry.
        f.Upload();
        Plume.SetAccount("u1", "Ann");

        f.Upload();

        JObject second = f.Uploads[1];
        Assert.Equal(["login"], PlumeFixture.Types(second["logs"].AsArray()));
        Assert.True(second["appId"].IsNone);
        Assert.True(second["info"].IsNone);
    }

    [Fact]
    public void A_file_of_fifty_one_entries_goes_up_as_fifty_then_one()
    {
        long old = f.UnixNow - 100;
        // The times 0 to 50 serve as serial numbers, so the assertions can check the order and the
        // split exactly.
        WriteEventFile(old, Enumerable.Range(0, 51).Select(i => Entry("login", i)));
        f.Init();

        f.Upload();
        f.Upload();

        Assert.Equal(Enumerable.Range(0, 50).Select(i => (long)i), f.Uploads[0]["logs"].AsArray().Select(e => e["time"].AsLong()));
        // The second batch holds only the rest of the old file: entries from different files are
        // not combined. The open entry of this start went to its own file, since the old one was
        // already full, and is still waiting.
        Assert.Equal([50L], f.Uploads[1]["logs"].AsArray().Select(e => e["time"].AsLong()));
        Assert.DoesNotContain(f.EventFiles(), file => Path.GetFileName(file) == old.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["open"], PlumeFixture.Types(f.LoggedEntries()));
    }

    [Fact]
    public void Entries_logged_during_an_upload_wait_in_the_pending_file_and_then_join_the_current_file_in_order()
    {
        using var release = new ManualResetEventSlim();
        // Holds the answer back so that the test can log while the upload is under way; the
        // ten-second limit keeps the server from hanging if the test fails before the release.
        f.UploadReply = _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return Reply.Text("{\"P\":{}}");
        };
        f.Init();
        Assert.True(Plume.SendLogs());
        PlumeFixture.PollUntil(() => f.Server.Seen.Count == 1, "the upload to arrive");

        Plume.SetAccount("u1", "Ann");
        Plume.SetAccount("u2", "Bob");
        string pending = Path.Combine(f.EventDir, "pending");
        // The login of u1 comes first, then the change to u2 adds a close, an open and a login.
        // They stay out of the event file because that file is deleted on delivery and they would
        // be lost with it.
        Assert.Equal(["login", "close", "open", "login"], PlumeFixture.Types(PlumeFixture.ReadEntries(pending)));
        Assert.False(Plume.SendLogs(), "one upload at a time");

        release.Set();
        PlumeFixture.PollUntil(() => !Plume.IsSendingLog, "the upload to finish");

        Assert.False(File.Exists(pending));
        // The uploaded open entry is gone, and the pending entries have moved to the current file
        // in the order they were logged.
        Assert.Equal(["login", "close", "open", "login"], PlumeFixture.Types(f.LoggedEntries()));
    }

    [Fact]
    public void A_transport_error_keeps_the_file_for_the_next_try()
    {
        f.UploadReply = _ => Reply.Text("down", 500);
        f.Init();

        f.Upload();

        Assert.True(f.Log.HasWarning("[PlumeCenter] Report failed: HTTP 500 Internal Server Error"));
        Assert.Equal(["open"], PlumeFixture.Types(f.LoggedEntries()));
        // The second try succeeds and empties the log, which shows that the kept entry was still
        // fit to send.
        f.UploadReply = _ => Reply.Text("{\"P\":{}}");
        f.Upload();
        Assert.Empty(f.LoggedEntries());
    }

    [Fact]
    public void A_platform_error_is_logged_and_the_batch_counts_as_delivered()
    {
        // The request itself succeeds with status 200 and the refusal is in the body under E. Such
        // a batch is not retried, unlike one that failed in transport.
        f.UploadReply = _ => Reply.Text("{\"E\":\"busy\"}");
        f.Init();

        f.Upload();

        Assert.True(f.Log.HasError("[PlumeCenter] Report error: busy"));
        Assert.Empty(f.LoggedEntries());
    }

    [Fact]
    public void Without_an_application_id_a_batch_with_an_open_entry_is_not_sent()
    {
        f.Init(new TestPlumeConfig(appID: ""));

        // The check comes before the request: nothing reaches the server, no upload is marked as
        // running, and the entry stays in the log.
        Assert.False(Plume.SendLogs());

        Assert.True(f.Log.HasError("[PlumeCenter] Report failed: AppID is null"));
        Assert.False(Plume.IsSendingLog);
        Assert.Empty(f.Server.Seen);
        Assert.Equal(["open"], PlumeFixture.Types(f.LoggedEntries()));
    }

    [Fact]
    public void A_full_file_starts_a_new_one_and_drops_files_two_weeks_old()
    {
        long now = f.UnixNow;
        long fifteenDays = now - (15 * 24 * 3600);
        long thirteenDays = now - (13 * 24 * 3600);
        WriteEventFile(fifteenDays, [Entry("login", 1)]);
        WriteEventFile(thirteenDays, [Entry("login", 2)]);
        // These 49 entries plus the open entry from Init make 50, which fills the file, so the
        // next entry has to start a new one.
        WriteEventFile(now - 100, Enumerable.Range(0, 49).Select(i => Entry("login", i)));
        f.Init();
        // The fifteen-day-old file is still there: old files are dropped when a new file is
        // started, not by Init itself.
        Assert.Equal(3, f.EventFiles().Count);

        Plume.SetAccount("u1", "Ann");

        List<string> names = f.EventFiles().Select(Path.GetFileName).ToList()!;
        // The file of thirteen days survives the two-week limit, and the new file is named by the
        // current second.
        Assert.Equal([thirteenDays, now - 100, now], names.Select(long.Parse));
        Assert.Equal(50, PlumeFixture.ReadEntries(f.EventFiles()[1]).Count);
        Assert.Equal(["login"], PlumeFixture.Types(PlumeFixture.ReadEntries(f.EventFiles()[2])));
    }

    [Fact]
    public void Pending_entries_left_by_an_interrupted_upload_join_the_log_at_the_next_start()
    {
        Directory.CreateDirectory(f.EventDir);
        // Written before the first Init, as if the program had stopped in the middle of an upload.
        File.WriteAllText(Path.Combine(f.EventDir, "pending"), new JArray { Entry("login", 7), Entry("close", 8) }.ToString());

        f.Init();

        Assert.False(File.Exists(Path.Combine(f.EventDir, "pending")));
        // The left-over entries are merged before the new session is opened, so the log keeps its
        // order in time.
        Assert.Equal(["login", "close", "open"], PlumeFixture.Types(f.LoggedEntries()));
    }

    [Fact]
    public void An_unreadable_event_file_counts_as_empty_and_is_dropped()
    {
        Directory.CreateDirectory(f.EventDir);
        // The damaged file has the lowest number, so it is the first one picked for sending.
        string damaged = Path.Combine(f.EventDir, (f.UnixNow - 200).ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(damaged, "{not json");
        WriteEventFile(f.UnixNow - 100, [Entry("login", 1)]);
        f.Init();

        // This call only removes the damaged file and sends nothing. The next upload takes the
        // following file, to which Init had added its open entry.
        Assert.False(Plume.SendLogs());
        Assert.False(File.Exists(damaged));
        f.Upload();
        Assert.Equal(["login", "open"], PlumeFixture.Types(f.Uploads.Single()["logs"].AsArray()));
    }

    [Fact]
    public void The_frame_part_uploads_beats_the_heart_and_keeps_the_session_alive()
    {
        f.UploadReply = _ => Reply.Text("{\"P\":{\"hbTime\":2}}");
        f.Init();

        // One second of frame time is enough to start the first upload, whose answer shortens the
        // heartbeat interval to two seconds.
        Plume.Update(1f);
        PlumeFixture.PollUntil(() => !Plume.IsSendingLog && f.Uploads.Count == 1, "the first upload");
        Assert.Equal(2, Plume.HeartbeatInterval);

        // Two updates of one second add up to the interval, so a heartbeat is due.
        Plume.Update(1f);
        Plume.Update(1f);
        PlumeFixture.PollUntil(() => f.Bodies.Any(b => b.Path == "/api/report/alive"), "a heartbeat");
        Assert.Equal(Plume.SessionID, f.Bodies.First(b => b.Path == "/api/report/alive").Body["P"]["sessionId"].GetString());

        // Two clocks are at work: the seconds given to Update decide when a heartbeat is due,
        // while the wall clock supplies the time written to the session file. Both must move for
        // the last time to change.
        f.Time.Advance(60);
        Plume.Update(2f);
        JToken session = JToken.Parse(File.ReadAllText(Path.Combine(f.DataFolder, "plume", "session")))!;
        Assert.Equal(f.UnixNow, session["last"].GetLong());
    }

    [Fact]
    public void Nothing_is_sent_while_the_network_cannot_be_reached()
    {
        // Set before Init so that no upload can start first. Ten seconds of updates follow, where
        // a reachable network needs one second for its first upload.
        Plume.IsNetworkReachable = () => false;
        f.Init();

        for (int i = 0; i < 10; i++)
            Plume.Update(1f);

        Assert.False(Plume.IsSendingLog);
        Assert.Empty(f.Server.Seen);
    }

    /// <summary>
    /// A minimal entry with a fixed session id; tests tell entries apart by type and by the time
    /// value.
    /// </summary>
    private static JObject Entry(string type, long time) => new() { ["type"] = type, ["sid"] = "s", ["time"] = time };

    private void WriteEventFile(long number, IEnumerable<JObject> entries)
    {
        // Needed because tests call this before Init, when the event folder may not exist yet.
        Directory.CreateDirectory(f.EventDir);
        var array = new JArray();
        foreach (JObject e in entries)
            array.Add(e);
        File.WriteAllText(Path.Combine(f.EventDir, number.ToString(System.Globalization.CultureInfo.InvariantCulture)), array.ToString());
    }
}
