/*
 * Writes one PushMessage under two connection numbers and parses each result, checking that only
 * the number differs.
 */
using System.Text;
using Kestrel.Data.Json;
using Server.Gateway;
using Server.Rpc;

namespace Server.Tests.Gateway;

/// <summary>A push written once and sent under each connection's own number reads back as that connection's message.</summary>
public sealed class OutgoingTests
{
    [Theory]
    [InlineData(1, "Desk.OnStart", null)]
    [InlineData(int.MaxValue, "Game.OnAddOperate", "{\"pos\":17,\"type\":2,\"playerIndex\":3}")]
    [InlineData(42, "Desk.OnPlayerJoin", "{\"name\":\"Zoë 名字 \\\"q\\\"\",\"index\":0}")]
    public void A_shared_push_reads_back_whole_under_each_number(int id, string action, string? param)
    {
        var push = new PushMessage(action, param);
        // The same push is used again for 7, so anything the first number left behind would show,
        // such as ten digits of int.MaxValue before a single one.
        foreach (int number in new[] { id, 7 })
        {
            Outgoing item = Outgoing.Push(number, push);
            byte[] buffer = new byte[item.MaxLength];
            // The buffer is sized by MaxLength, but only the length returned is parsed, as unused
            // bytes would spoil the JSON.
            int length = item.WriteTo(buffer);

            JObject message = Assert.IsType<JObject>(JToken.Parse(Encoding.UTF8.GetString(buffer, 0, length)));
            Assert.Equal("Push", message["T"].GetString());
            Assert.Equal(number, message["ID"].GetInt());
            Assert.Equal(action, message["A"].GetString());
            Assert.Equal(param is null ? null : JToken.Parse(param)!.ToString(), message["P"].IsNone ? null : message["P"].ToString());
        }
    }
}
