/*
 * Wraps the progress requests as extension methods on TestClient, so tests read as player actions.
 * They go through Ok and are meant for calls that should succeed; tests of refusals name the
 * action themselves.
 */
using Kestrel.Data.Json;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>The progress requests as the client sends them.</summary>
internal static class ProgressCalls
{
    public static JObject Daily(this TestClient me) => me.Ok("User.RefreshDailyTask", new JObject()).AsObject();

    public static JObject DoDaily(this TestClient me, int taskId, int value) =>
        me.Ok("User.DoDailyTask", new JObject { ["taskId"] = taskId, ["value"] = value }).AsObject();

    /// <summary>
    /// False means not finished or already claimed, which is an answer and not a refusal. True pays
    /// nothing yet: the amount is collected with User.IncCoin or User.AddExp.
    /// </summary>
    public static bool ClaimDaily(this TestClient me, int taskId) =>
        me.Ok("User.GetDailyTask", new JObject { ["taskId"] = taskId }).AsBool();

    public static JObject Rewards(this TestClient me) => me.Ok("User.RefreshRewardTask", new JObject()).AsObject();

    public static JObject Take(this TestClient me, int taskId) =>
        me.Ok("User.TakeRewardTask", new JObject { ["taskId"] = taskId }).AsObject();

    public static JObject SignState(this TestClient me) => me.Ok("User.RefreshSign", new JObject()).AsObject();

    public static JObject Sign(this TestClient me) => me.Ok("User.Sign", new JObject()).AsObject();

    /// <summary>
    /// Adding zero coins answers with the balance and leaves it unchanged.
    /// </summary>
    public static int Coins(this TestClient me) => me.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt();

    /// <summary>Asks the server about its own count until it shows the value (counts arrive a moment after the event).</summary>
    public static void WaitForDaily(this TestClient me, int taskId, int value) =>
        Wait.Until(() => me.Daily()[Key(taskId)].AsInt() == value, () => { }, $"daily task {taskId} at {value}");

    /// <summary>
    /// Gives the property name under which the state holds a task, independent of the machine's
    /// culture.
    /// </summary>
    public static string Key(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
