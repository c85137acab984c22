/*
 * Gathers a desk's pushes to all accounts in one list, which the To overloads filter by account,
 * and by action if given.
 */
using Kestrel.Data.Json;
using Server.Desks;

namespace Server.Tests.Desks.Support;

/// <summary>Keeps every push a desk makes, in order.</summary>
internal sealed class RecordingOutbox : IDeskOutbox
{
    private readonly List<(long Account, string Action, JObject Param)> sent = [];

    public void Push(long accountId, string action, JObject param) => sent.Add((accountId, action, param));

    /// <summary>
    /// Builds a new list, so later pushes or a Clear leave a result already taken unchanged.
    /// </summary>
    public List<(string Action, JObject Param)> To(long account) => [.. sent.Where(m => m.Account == account).Select(m => (m.Action, m.Param))];

    public List<JObject> To(long account, string action) => [.. sent.Where(m => m.Account == account && m.Action == action).Select(m => m.Param)];

    public void Clear() => sent.Clear();
}
