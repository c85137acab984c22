/*
 * Checks over a live connection how the server shows a player's record and how it accepts or
 * refuses a new name. A case connects a client, logs in as a fresh player, sends User.GetUserInfo
 * or User.ChangeName, and compares the answer or the error text with what the handlers and
 * NameRules define. Name changes that succeed are read back through a second request, because the
 * change itself answers with no result. One case speaks raw JSON over the socket, for input the
 * ordinary client cannot produce.
 */
using Kestrel.Data.Json;
using Server.Handlers;
using Server.Players;
using Server.Tests.Support;

namespace Server.Tests.Users;

[Collection(SharedServerCollection.Name)]
public sealed class ProfileTests
{
    /// <summary>
    /// Compared with the whole key list of the answer, so a member added to the record or dropped
    /// from it fails the test until this list follows.
    /// </summary>
    private static readonly string[] FullRecordMembers =
        ["id", "name", "avatar", "flag", "rScore", "exp", "vip", "ownAvatars", "ownFlags", "win", "lose"];

    private readonly TestServer server;

    /// <summary>
    /// xUnit builds a new instance for a test case, but the collection fixture is one object.
    /// Players made by earlier tests therefore stay on the server, which is why the tests log in
    /// with new identities.
    /// </summary>
    public ProfileTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public void Player_info_is_the_full_record_of_any_player()
    {
        using TestClient me = server.Connect();
        JObject mine = me.NewVisitor();
        using TestClient other = server.Connect();
        JObject theirs = other.NewVisitor();

        JObject info = me.Ok("User.GetUserInfo", new JObject { ["id"] = theirs["id"].AsInt() }).AsObject();

        Assert.Equal(FullRecordMembers, info.Keys);
        Assert.Equal(theirs["id"].AsInt(), info["id"].AsInt());
        Assert.Equal(theirs["name"].AsString(), info["name"].AsString());
        Assert.Equal(0, info["win"].AsInt());
        Assert.Equal(0, info["lose"].AsInt());
        // The asker's own record goes through the same action, so asking for oneself is covered as
        // well.
        Assert.Equal(mine["name"].AsString(), me.Ok("User.GetUserInfo", new JObject { ["id"] = mine["id"].AsInt() })["name"].AsString());
    }

    /// <summary>
    /// The ids are JSON text. 99999999 is a well-formed id that nobody has; zero, a negative, a
    /// fraction and a quoted number fail earlier, as no id at all.
    /// </summary>
    [Theory]
    [InlineData("99999999", UserHandlers.NoSuchPlayer)]
    [InlineData("0", UserHandlers.NeedId)]
    [InlineData("-3", UserHandlers.NeedId)]
    [InlineData("1.5", UserHandlers.NeedId)]
    [InlineData("\"1\"", UserHandlers.NeedId)]
    public void Info_of_no_player_is_refused(string id, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        // Wrapping the text in brackets lets a bare value be parsed as an array element, so 1.5
        // arrives as a number and "1" as a string.
        Assert.Equal(error, me.Refused("User.GetUserInfo", new JObject { ["id"] = JToken.Parse($"[{id}]")![0].Copy() }));
    }

    [Fact]
    public void A_new_name_is_trimmed_kept_and_shown_to_others()
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        Assert.True(me.Call("User.ChangeName", new JObject { ["name"] = "  Mine Hunter \t" }).Ret.IsNone);

        using TestClient other = server.Connect();
        other.NewVisitor();
        Assert.Equal("Mine Hunter", other.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["name"].AsString());

        // Kept in storage: a later login reads it back.
        using TestClient again = server.Connect();
        Assert.Equal("Mine Hunter", again.Reconnect(login["id"].AsInt(), login["token"].AsString())["name"].AsString());
    }

    /// <summary>
    /// Attribute arguments must be constants, so "too long" stands in the data for the text that
    /// NameRules.TooLong(16) builds at run time. "seventeen-letters" has 17 characters, one above
    /// the limit.
    /// </summary>
    [Theory]
    [InlineData("", NameRules.Blank)]
    [InlineData("   ", NameRules.Blank)]
    [InlineData("\u3000\t", NameRules.Blank)]
    [InlineData("seventeen-letters", "too long")]
    [InlineData("bell\u0007", NameRules.BadCharacters)]
    [InlineData("line\nbreak", NameRules.BadCharacters)]
    [InlineData("evil\u202Eeman", NameRules.BadCharacters)]
    public void Names_that_are_blank_too_long_or_unshowable_are_refused_and_the_old_name_stays(string name, string error)
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();

        string refusal = me.Refused("User.ChangeName", new JObject { ["name"] = name });

        Assert.Equal(error == "too long" ? NameRules.TooLong(16) : error, refusal);
        Assert.Equal(login["name"].AsString(), me.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["name"].AsString());
    }

    /// <summary>
    /// The expected texts are spelled out here, since comparing with a NameRules value would not
    /// show which language was chosen.
    /// </summary>
    [Theory]
    [InlineData("zh", "  ", "昵称不能为空")]
    [InlineData("zht", "seventeen-letters", "暱稱不能超過16個字")]
    [InlineData("en", "seventeen-letters", "The name is longer than 16 characters")]
    public void A_refused_name_is_told_in_the_language_of_the_login(string lang, string name, string error)
    {
        using TestClient me = server.Connect();
        me.LoginDesktop(Logins.NewOpenId(), lang);
        Assert.Equal(error, me.Refused("User.ChangeName", new JObject { ["name"] = name }));
    }

    /// <summary>
    /// The last two names hold 16 visible characters but 32 and 64 UTF-16 units, so a limit on
    /// string.Length would refuse them.
    /// </summary>
    [Theory]
    [InlineData("sixteen-letters!")]
    [InlineData("雷区老手雷区老手雷区老手雷区老手")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽👍🏽")]
    public void Sixteen_characters_as_a_reader_counts_them_are_accepted(string name)
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        me.Ok("User.ChangeName", new JObject { ["name"] = name });
        // Equality here also shows that the name is not normalized: "e" with a combining accent
        // must not come back as one composed letter.
        Assert.Equal(name, me.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["name"].AsString());
    }

    [Fact]
    public async Task A_name_with_half_a_character_is_refused()
    {
        // Only a hand-written escape carries a lone surrogate; the client's writer never makes one.
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        // The raw client has to log in by itself before it may rename; the random udid gives it a
        // player of its own.
        await raw.SendTextAsync("{\"T\":\"Req\",\"ID\":1,\"A\":\"User.Online\",\"P\":{\"udid\":\"raw-" + Guid.NewGuid().ToString("N") + "\"}}");
        Assert.True((await raw.ReceiveAsync())["E"].IsNone);

        // The doubled backslash puts the escape itself on the wire, so the frame is valid UTF-8
        // and the lone surrogate appears when the JSON is parsed.
        await raw.SendTextAsync("{\"T\":\"Req\",\"ID\":2,\"A\":\"User.ChangeName\",\"P\":{\"name\":\"half\\ud800\"}}");
        JObject answer = await raw.ReceiveAsync();
        Assert.Equal(2, answer["ID"].AsInt());
        Assert.Equal(NameRules.BadCharacters, answer["E"].AsString());
    }

    [Fact]
    public void A_name_that_is_not_text_is_refused()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        // A number and an absent member give the same error, distinct from the one for blank text.
        Assert.Equal(NameRules.Missing, me.Refused("User.ChangeName", new JObject { ["name"] = 12 }));
        Assert.Equal(NameRules.Missing, me.Refused("User.ChangeName", new JObject()));
    }
}
