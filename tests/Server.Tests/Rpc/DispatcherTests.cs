/*
 * Checks that building an RpcDispatcher throws ArgumentException for duplicate or malformed action
 * names. Each case wraps its mapping lambda in a Group, the dispatcher runs it through Map, and no
 * call is ever sent.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Server.Rpc;

namespace Server.Tests.Rpc;

/// <summary>A handler table that cannot be served is refused when the server is built, not at the first call.</summary>
public sealed class DispatcherTests
{
    [Theory]
    [InlineData("User", "Online", "User", "Online")]
    [InlineData("Desk", "Join", "Desk", "Join")]
    public void An_action_registered_twice_is_refused(string module1, string method1, string module2, string method2)
    {
        // Two separate groups claim the same module and method, so the clash only shows once the
        // maps of both are brought together.
        Assert.Throws<ArgumentException>(() => new RpcDispatcher(
            [new Group(module1, map => map.AddAnonymous(method1, Nothing)), new Group(module2, map => map.AddAnonymous(method2, Nothing))],
            NullLogger<RpcDispatcher>.Instance));
    }

    [Theory]
    [InlineData("User", "")]
    [InlineData("User", "Get.Info")]
    [InlineData("User", "Get Info")]
    [InlineData("Us.er", "Info")]
    [InlineData("", "Info")]
    public void A_name_that_is_no_name_is_refused(string module, string method)
    {
        Assert.Throws<ArgumentException>(() => new RpcDispatcher([new Group(module, map => map.AddAnonymous(method, Nothing))], NullLogger<RpcDispatcher>.Instance));
    }

    [Fact]
    public void One_group_cannot_map_a_method_twice()
    {
        // The two registrations differ in their login rule, but that does not make them different
        // actions: the name alone must be unique.
        Assert.Throws<ArgumentException>(() => new RpcDispatcher(
            [new Group("Game", map => map.AddAnonymous("Boom", Nothing).Add("Boom", Nothing))], NullLogger<RpcDispatcher>.Instance));
    }

    /// <summary>
    /// Only fills the handler slot; the constructor is expected to throw before anything could call
    /// it.
    /// </summary>
    private static ValueTask<RpcResult> Nothing(RpcCall call) => RpcResult.Ok();

    private sealed class Group(string module, Action<RpcMethodMap> map) : IRpcHandlerGroup
    {
        public string Module => module;

        public void Map(RpcMethodMap methods) => map(methods);
    }
}
