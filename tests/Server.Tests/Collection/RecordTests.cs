/*
 * Uploads times with User.UploadRecord and reads them back from the asker's own entry in
 * User.FetchRankByLevel, where index -1 means no time is stored. The server is shared with other
 * test classes, so each case logs in a new visitor that has no records yet. The asker's own entry
 * is used instead of the list because other players' times may be in the same ranking.
 */
using Kestrel.Data.Json;
using Server.Collection;
using Server.Players;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>Best local times: the best one kept, and times that are no time or that no person plays refused.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class RecordTests
{
    private readonly TestServer server;

    public RecordTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public void The_best_time_of_a_level_is_kept_and_a_slower_one_changes_nothing()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        // 100.5 is stored and 80.25 replaces it. 90.0 is slower, so the call succeeds but the
        // stored time stays.
        foreach (double seconds in new[] { 100.5, 80.25, 90.0 })
        {
            Assert.True(me.Call("User.UploadRecord", new JObject { ["level"] = 2, ["value"] = seconds }).Success);
        }

        Assert.Equal(80.25, Mine(me, 2)["time"].AsDouble());
        Assert.Equal(-1, Mine(me, 3)["index"].AsInt());
    }

    [Theory]
    [InlineData(0, 1.95)]
    [InlineData(5, 9.675)]
    [InlineData(3, 61)]
    public void A_time_at_the_board_s_floor_or_slower_is_taken(int level, float seconds)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.True(me.Call("User.UploadRecord", new JObject { ["level"] = level, ["value"] = seconds }).Success);
        // Compared as float, because 1.95 held in a float is not the same number as the double
        // 1.95.
        Assert.Equal(seconds, (float)Mine(me, level)["time"].AsDouble());
    }

    /// <summary>
    /// The floor depends on the level: level 0 takes 1.95 but not 1.9, and level 5 takes 9.675 but
    /// not 9.6. A level of 1.5 is no whole number and gets another error than 6, which is one but
    /// names no level.
    /// </summary>
    [Theory]
    [InlineData("0", "1.9", PlayerGrain.TooFast)]
    [InlineData("5", "9.6", PlayerGrain.TooFast)]
    [InlineData("2", "0", PlayerGrain.NeedPositiveTime)]
    [InlineData("2", "-40", PlayerGrain.NeedPositiveTime)]
    [InlineData("2", "\"50\"", CollectionHandlers.NeedTime)]
    [InlineData("2", "null", CollectionHandlers.NeedTime)]
    [InlineData("6", "50", PlayerGrain.NoSuchLevel)]
    [InlineData("-1", "50", PlayerGrain.NoSuchLevel)]
    [InlineData("1.5", "50", CollectionHandlers.NeedLevel)]
    public void A_time_that_is_no_time_or_too_fast_for_its_board_is_refused_and_not_ranked(string level, string value, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        var param = new JObject { ["level"] = JToken.Parse($"[{level}]")![0].Copy(), ["value"] = JToken.Parse($"[{value}]")![0].Copy() };

        Assert.Equal(error, me.Refused("User.UploadRecord", param));
        for (int l = 0; l < RecordRules.LevelCount; l++)
        {
            Assert.Equal(-1, Mine(me, l)["index"].AsInt());
        }
    }

    private static JObject Mine(TestClient me, int level) =>
        me.Ok("User.FetchRankByLevel", new JObject { ["level"] = level, ["isSingle"] = false })["mine"].AsObject();
}
