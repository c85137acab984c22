/*
 * Turns the grain's progress views into the JSON objects sent as replies. Array positions become
 * string keys, so the order of a view's arrays is part of what the client reads.
 */
using System.Globalization;
using Kestrel.Data.Json;

namespace Server.Progress;

/// <summary>The state objects the client stores and reads.</summary>
internal static class ProgressJson
{
    /// <summary>"0".."4": progress; "0_Rewarded"..: claimed.</summary>
    public static JObject Daily(DailyView view)
    {
        var json = new JObject();
        for (int i = 0; i < view.Progress.Length; i++)
        {
            json[Key(i)] = view.Progress[i];
        }

        // Claims have their own loop because each array is bounded by its own length; index 2
        // becomes "2_Rewarded".
        for (int i = 0; i < view.Rewarded.Length; i++)
        {
            json[Key(i) + "_Rewarded"] = view.Rewarded[i];
        }

        return json;
    }

    /// <summary>"now": the task taken or −1; "0","1","2": {"take", "reward"}.</summary>
    public static JObject Rewards(RewardView view)
    {
        var json = new JObject { ["now"] = view.Now };
        for (int i = 0; i < view.Done.Length; i++)
        {
            // With Now = 1 only "1" has "take" true; with -1 none has.
            json[Key(i)] = new JObject { ["take"] = view.Now == i, ["reward"] = view.Done[i] };
        }

        return json;
    }

    public static JObject SignState(SignView view) => new() { ["signed"] = view.Signed, ["signDay"] = view.Day };

    public static JObject Signed(SignView view) => new() { ["isSign"] = view.Signed, ["day"] = view.Day };

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);
}
