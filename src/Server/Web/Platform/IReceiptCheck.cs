namespace Server.Web.Platform;

/// <summary>Whether a store's receipt proves a payment for a product; a real store's receipt check goes here.</summary>
public interface IReceiptCheck
{
    ValueTask<bool> IsValidAsync(string storeId, string receipt, int count, CancellationToken ct);
}

/// <summary>
/// The test store's receipts: with test payments on, every receipt the desktop's store writes counts, as every order
/// does; with them off no receipt counts until a real check is registered.
/// </summary>
public sealed class TestStoreReceipts : IReceiptCheck
{
    private readonly PlatformOptions options;

    public TestStoreReceipts(Microsoft.Extensions.Options.IOptions<PlatformOptions> options)
    {
        this.options = options.Value;
    }

    public ValueTask<bool> IsValidAsync(string storeId, string receipt, int count, CancellationToken ct) =>
        ValueTask.FromResult(options.TestPayments && receipt.Length > 0);
}
