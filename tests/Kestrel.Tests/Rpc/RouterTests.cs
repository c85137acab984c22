/*
 * Checks how the router maps a "Module.Method" action to its handler, without any connection.
 * Handlers come in either as single delegates or as an object whose marked methods are collected,
 * and Get returns the handler or null. The test framework builds a new instance of the class for
 * each case, so every case starts with an empty router.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class RouterTests
{
    private readonly RPCRouter router = new();

    [Theory]
    [InlineData("Game.OnBoom", "boom")]
    [InlineData("Game.OnRelive", "relive")]
    [InlineData("game.OnBoom", null)]
    [InlineData("Game.onboom", null)]
    [InlineData("Game.NotMarked", null)]
    [InlineData("Game", null)]
    [InlineData("Game.OnBoom.x", null)]
    [InlineData("Desk.OnBoom", null)]
    public void Marked_methods_public_or_not_are_found_by_exact_module_and_name(string action, string? handled)
    {
        var game = new GameHandlers();
        router.Register("Game", game);

        Action<RPCReq>? handler = router.Get(action);

        Assert.Equal(handled is not null, handler is not null);
        handler?.Invoke(new RPCReq(1, action, null, null, false));
        // Invoking the handler shows that the name leads to the right method, not just to some
        // method. For unknown actions nothing may have been called.
        Assert.Equal(handled is null ? [] : [handled], game.Calls);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Game.A.B")]
    public void An_action_that_is_not_Module_dot_Method_is_refused(string action)
    {
        var e = Assert.Throws<ArgumentException>(() => router.Register(action, _ => { }));
        // The exact text also fixes that no parameter name is given, as .NET would append it to
        // the message.
        Assert.Equal("RPC action should be Module.Method", e.Message);
    }

    [Fact]
    public void Handlers_are_replaced_and_removed()
    {
        var calls = new List<string>();
        router.Register("Desk.OnStart", _ => calls.Add("first"));
        // The joined and the split form name the same entry, so this replaces the handler above
        // instead of adding a second one.
        router.Register("Desk", "OnStart", _ => calls.Add("second"));
        router.Register("Desk.OnLeave", _ => { });
        router.Register("Game.OnFinish", _ => { });
        router.Get("Desk.OnStart")!(new RPCReq(new JObject { ["ID"] = 1, ["A"] = "Desk.OnStart" }));
        Assert.Equal(["second"], calls);

        // Removal widens step by step: one method, then a module, then everything. After each step
        // a handler outside its reach is checked to be still there, until none is left.
        router.Remove("Desk", "OnStart");
        Assert.Null(router.Get("Desk.OnStart"));
        Assert.NotNull(router.Get("Desk.OnLeave"));

        router.Remove("Desk");
        Assert.Null(router.Get("Desk.OnLeave"));
        Assert.NotNull(router.Get("Game.OnFinish"));

        router.RemoveAll();
        Assert.Null(router.Get("Game.OnFinish"));
    }

    [Fact]
    public void A_marked_method_of_the_wrong_shape_is_refused()
    {
        // The int result does not fit Action<RPCReq>. The mistake shows at registration, not when
        // the server first calls the method.
        Assert.Throws<ArgumentException>(() => router.Register("Bad", new WrongShape()));
    }

    private sealed class GameHandlers
    {
        public List<string> Calls { get; } = [];

        [RPCInvoke]
        public void OnBoom(RPCReq req) => Calls.Add("boom");

        /// <summary>
        /// Has the right shape but no mark, so the router must not find it.
        /// </summary>
        public void NotMarked(RPCReq req) => Calls.Add("not marked");

        [RPCInvoke]
        private void OnRelive(RPCReq req) => Calls.Add("relive");
    }

    private sealed class WrongShape
    {
        [RPCInvoke]
        public int OnCount(RPCReq req) => 1;
    }
}
