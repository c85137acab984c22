/*
 * Checks User.FetchRankList, which ranks by score, and User.FetchRankByLevel, which ranks by time,
 * over client connections to a server that lists three places. The class fixture shares one server
 * between the tests here, so players and records made by one test are still there for the next.
 * They stay apart by using scores above the starting 1000 and levels that no other test here
 * uploads to. The two tests that fill a ranking make more players than the list holds, so the
 * asker falls outside it and must still get its own place, counted from zero.
 */
using Kestrel.Data.Json;
using Server.Collection;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>The rankings as the ranking dialog and the level list read them: "list" in place order and the asker's own entry.</summary>
public sealed class RankingTests : IClassFixture<CollectionServer>
{
    /// <summary>
    /// Compared in sequence with an entry's keys, so the order of the members counts as well as
    /// their presence. Level entries add "time" at the end.
    /// </summary>
    private static readonly string[] EntryMembers =
        ["id", "name", "avatar", "flag", "rScore", "exp", "vip", "ownAvatars", "ownFlags", "win", "lose", "index"];

    private readonly CollectionServer fixture;

    public RankingTests(CollectionServer fixture)
    {
        this.fixture = fixture;
    }

    private TestServer Server => fixture.Server;

    [Fact]
    public async Task The_score_ranking_lists_the_top_by_score_and_gives_the_asker_a_place_outside_it()
    {
        // Other tests on this server leave players at the starting score of 1000, all below these.
        int[] scores = [1500, 1900, 1900, 1200];
        var ids = new List<int>();
        foreach (int score in scores)
        {
            (TestClient player, JObject login) = await Seeding.PlayerAsync(Server, p => (p.RankScore, p.Wins) = (score, 7));
            // The player's connection is closed before the ranking is read, so the list has to
            // include people who are not connected.
            player.Dispose();
            ids.Add(login["id"].AsInt());
        }

        (TestClient me, JObject mine) = await Seeding.PlayerAsync(Server, p => p.RankScore = 1100);
        using (me)
        {
            JObject answer = me.Ok("User.FetchRankList", new JObject { ["type"] = RankingHandlers.AllPlayersByScore }).AsObject();

            JArray list = answer["list"].AsArray();
            // ids[1] and ids[2] tie at 1900 and the one made first is listed first. 1500 takes the
            // third place, and 1200 drops off the list.
            Assert.Equal([ids[1], ids[2], ids[0]], list.Select(e => e["id"].AsInt()));
            Assert.Equal([0, 1, 2], list.Select(e => e["index"].AsInt()));
            Assert.Equal([1900, 1900, 1500], list.Select(e => e["rScore"].AsInt()));
            Assert.Equal(EntryMembers, list[0].AsObject().Keys);
            Assert.Equal(7, list[0]["win"].AsInt());

            JObject own = answer["mine"].AsObject();
            Assert.Equal(EntryMembers, own.Keys);
            // Four players of this test score above 1100, so the asker's index is 4, past the last
            // listed index of 2.
            Assert.Equal((mine["id"].AsInt(), 4, 1100), (own["id"].AsInt(), own["index"].AsInt(), own["rScore"].AsInt()));
        }
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("\"1\"")]
    [InlineData("null")]
    public void A_ranking_type_that_is_not_the_score_ranking_is_refused(string type)
    {
        using TestClient me = Server.Connect();
        me.NewVisitor();
        // The text is parsed inside a one-element array so that a case can be any JSON value,
        // including null and a quoted number.
        Assert.Equal(RankingHandlers.UnknownRankType, me.Refused("User.FetchRankList", new JObject { ["type"] = JToken.Parse($"[{type}]")![0].Copy() }));
    }

    [Fact]
    public void A_level_ranking_runs_fastest_first_is_the_level_s_own_and_single_gives_only_the_best()
    {
        // Fastest first this gives 40.25, 45, 50.5, 60, so ids[1], ids[3] and ids[0] are listed
        // and ids[2] is cut off. The asker's 70 comes fifth, at index 4.
        double[] times = [50.5, 40.25, 60, 45];
        var ids = new List<int>();
        foreach (double time in times)
        {
            using TestClient player = Server.Connect();
            ids.Add(player.NewVisitor()["id"].AsInt());
            Assert.True(player.Call("User.UploadRecord", new JObject { ["level"] = 4, ["value"] = time }).Success);
        }

        using TestClient me = Server.Connect();
        int myId = me.NewVisitor()["id"].AsInt();
        Assert.True(me.Call("User.UploadRecord", new JObject { ["level"] = 4, ["value"] = 70 }).Success);
        // On level 4 a time of 20 would come first. The asker's place there must stay 4, and this
        // record must be the one entry of level 1.
        Assert.True(me.Call("User.UploadRecord", new JObject { ["level"] = 1, ["value"] = 20 }).Success);

        JObject answer = me.Ok("User.FetchRankByLevel", new JObject { ["level"] = 4, ["isSingle"] = false }).AsObject();
        JArray list = answer["list"].AsArray();
        Assert.Equal([ids[1], ids[3], ids[0]], list.Select(e => e["id"].AsInt()));
        Assert.Equal([40.25, 45, 50.5], list.Select(e => e["time"].AsDouble()));
        Assert.Equal([.. EntryMembers, "time"], list[0].AsObject().Keys);
        Assert.Equal((myId, 4, 70.0), (answer["mine"]["id"].AsInt(), answer["mine"]["index"].AsInt(), answer["mine"]["time"].AsDouble()));

        JObject single = me.Ok("User.FetchRankByLevel", new JObject { ["level"] = 4, ["isSingle"] = true }).AsObject();
        // The single entry is the fastest player's, not the asker's.
        Assert.Equal([ids[1]], single["list"].AsArray().Select(e => e["id"].AsInt()));
        Assert.Equal(40.25, single["list"][0]["time"].AsDouble());

        JObject other = me.Ok("User.FetchRankByLevel", new JObject { ["level"] = 1, ["isSingle"] = false }).AsObject();
        Assert.Equal([myId], other["list"].AsArray().Select(e => e["id"].AsInt()));
    }

    [Fact]
    public void A_level_nobody_has_won_gives_an_empty_list_and_the_asker_no_place()
    {
        using TestClient me = Server.Connect();
        me.NewVisitor();

        JObject answer = me.Ok("User.FetchRankByLevel", new JObject { ["level"] = 5, ["isSingle"] = false }).AsObject();
        Assert.Empty(answer["list"].AsArray());
        // Without a record the asker still gets an entry, and index -1 with time 0 marks that it
        // has no place.
        Assert.Equal((-1, 0.0), (answer["mine"]["index"].AsInt(), answer["mine"]["time"].AsDouble()));
        Assert.Empty(me.Ok("User.FetchRankByLevel", new JObject { ["level"] = 5, ["isSingle"] = true })["list"].AsArray());
    }

    [Theory]
    [InlineData("6")]
    [InlineData("-1")]
    [InlineData("\"2\"")]
    public void A_level_that_does_not_exist_is_refused(string level)
    {
        using TestClient me = Server.Connect();
        me.NewVisitor();
        Assert.Equal(RankingHandlers.NeedLevel, me.Refused("User.FetchRankByLevel", new JObject { ["level"] = JToken.Parse($"[{level}]")![0].Copy(), ["isSingle"] = false }));
    }
}
