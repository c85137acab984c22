using Server.Storage.Platform;

namespace Server.Web.Platform;

/// <summary>Whether the store has been paid for an order; a real store's receipt check goes here.</summary>
public interface IPaymentCheck
{
    ValueTask<bool> IsPaidAsync(PlatformOrder order, CancellationToken ct);
}

/// <summary>
/// The test store's word: it pays every order at once and tells nobody, so with test payments on every order
/// counts as paid; with them off no order is paid until a real check is registered.
/// </summary>
public sealed class TestStorePayments : IPaymentCheck
{
    private readonly PlatformOptions options;

    public TestStorePayments(Microsoft.Extensions.Options.IOptions<PlatformOptions> options)
    {
        this.options = options.Value;
    }

    public ValueTask<bool> IsPaidAsync(PlatformOrder order, CancellationToken ct) => ValueTask.FromResult(options.TestPayments);
}
