using System.Globalization;

namespace Server.Web.Platform;

/// <summary>The game-service platform (section "Platform").</summary>
public sealed class PlatformOptions
{
    public const string Section = "Platform";

    /// <summary>Largest request body as sent (compressed).</summary>
    public int MaxRequestBytes { get; set; } = 64 * 1024;

    /// <summary>Largest request body once inflated; a body that inflates beyond it is refused.</summary>
    public int MaxInflatedBytes { get; set; } = 256 * 1024;

    /// <summary>Most entries in one event-log upload; the client sends at most 50.</summary>
    public int MaxLogEntries { get; set; } = 100;

    /// <summary>Seconds between the client's "Report.Alive" heartbeats; 0: no heartbeat.</summary>
    public int HeartbeatSeconds { get; set; }

    /// <summary>
    /// The remote configuration handed to the clients (the middle layer of their settings): "true"/"false" go out as
    /// booleans, whole numbers as numbers, anything else as text. Empty by default, so the native layer's values hold.
    /// </summary>
    public Dictionary<string, string> Config { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Key of the admin endpoint (header "X-Admin-Key"); empty turns the endpoint off.</summary>
    public string AdminKey { get; set; } = string.Empty;

    /// <summary>Wrong admin keys an address may send in one window; then it is refused, also with the right key, until the window ends.</summary>
    public int AdminKeyFailuresPerWindow { get; set; } = 5;

    /// <summary>Length of the window that counts wrong admin keys.</summary>
    public double AdminKeyWindowMinutes { get; set; } = 15;

    /// <summary>
    /// The store takes test payments (the desktop's store pays every order at once and tells nobody), so an order
    /// counts as paid once created. Off by default: a server others reach must not sell for nothing. The server the
    /// desktop program starts for itself turns it on; a real store registers its own payment check instead.
    /// </summary>
    public bool TestPayments { get; set; }

    /// <summary>Most units of one product in one order.</summary>
    public int MaxOrderCount { get; set; } = 10;

    /// <summary>How long an order may wait for its payment.</summary>
    public double UnpaidOrderHours { get; set; } = 24;

    /// <summary>How long a paid order without coins (ad removal) stays among the pay results.</summary>
    public double CoinlessResultMinutes { get; set; } = 10;

    /// <summary>The store's products; empty: <see cref="DefaultProducts"/>.</summary>
    public List<PlatformProduct> Products { get; set; } = [];

    public PlatformUpdateOptions Update { get; set; } = new();

    /// <summary>The coin packs and ad removal of the desktop's store, by its product ids.</summary>
    public static IReadOnlyList<PlatformProduct> DefaultProducts { get; } =
    [
        new() { Id = 1, Name = "100 Coins", StoreId = "coins_100", UsPrice = 0.99m, CnPrice = 6m, Coins = 100, RemoveAds = true, Image = "coins_stack", Order = 1 },
        new() { Id = 2, Name = "500 Coins", StoreId = "coins_500", UsPrice = 3.99m, CnPrice = 25m, Coins = 500, RemoveAds = true, Image = "coins_pile", Order = 2 },
        new() { Id = 3, Name = "1200 Coins", StoreId = "coins_1200", UsPrice = 7.99m, CnPrice = 50m, Coins = 1200, RemoveAds = true, Image = "coins_bag", Order = 3 },
        new() { Id = 4, Name = "3000 Coins", StoreId = "coins_3000", UsPrice = 16.99m, CnPrice = 108m, Coins = 3000, RemoveAds = true, Image = "coins_chest", Order = 4 },
        new() { Id = 5, Name = "Remove Ads", StoreId = "remove_ads", UsPrice = 2.99m, CnPrice = 18m, RemoveAds = true, Type = 1, Image = "no_ads", Order = 5 },
    ];

    public IReadOnlyList<PlatformProduct> EffectiveProducts => Products.Count > 0 ? Products : DefaultProducts;

    /// <summary>Every problem of the settings, named.</summary>
    public IEnumerable<string> Problems()
    {
        if (MaxRequestBytes < 1024)
            yield return $"{Section}:{nameof(MaxRequestBytes)} is below 1024";
        if (MaxInflatedBytes < MaxRequestBytes)
            yield return $"{Section}:{nameof(MaxInflatedBytes)} is below {nameof(MaxRequestBytes)}";
        if (MaxLogEntries < 1)
            yield return $"{Section}:{nameof(MaxLogEntries)} is below 1";
        if (HeartbeatSeconds < 0)
            yield return $"{Section}:{nameof(HeartbeatSeconds)} is negative";
        if (MaxOrderCount is < 1 or > 1000)
            yield return $"{Section}:{nameof(MaxOrderCount)} must lie between 1 and 1000";
        if (!(UnpaidOrderHours > 0) || !(CoinlessResultMinutes > 0))
            yield return $"{Section}:{nameof(UnpaidOrderHours)} and {nameof(CoinlessResultMinutes)} must be above 0";
        if (AdminKeyFailuresPerWindow < 1 || !(AdminKeyWindowMinutes > 0))
            yield return $"{Section}:{nameof(AdminKeyFailuresPerWindow)} must be 1 or more and {nameof(AdminKeyWindowMinutes)} above 0";

        var ids = new HashSet<int>();
        foreach (PlatformProduct product in EffectiveProducts)
        {
            string name = $"{Section}:{nameof(Products)}:{product.Id.ToString(CultureInfo.InvariantCulture)}";
            if (product.Id <= 0 || !ids.Add(product.Id))
                yield return $"{name} needs an id above 0 that no other product has";
            if (product.Coins < 0 || (product.Coins == 0 && !product.RemoveAds))
                yield return $"{name} grants nothing";
            if (product.UsPrice < 0 || product.CnPrice < 0 || product.Coins > 1_000_000)
                yield return $"{name} has a negative price or more than 1000000 coins";
            if (product.Type is < 0 or > 2)
                yield return $"{name} has a type other than 0, 1 or 2";
        }

        foreach (string problem in Update.Problems())
            yield return problem;
    }
}

/// <summary>One product of the store.</summary>
public sealed class PlatformProduct
{
    public int Id { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>The store's product id ("googlePlayID").</summary>
    public string StoreId { get; set; } = string.Empty;

    public decimal UsPrice { get; set; }

    public decimal CnPrice { get; set; }

    /// <summary>Coins of one unit.</summary>
    public int Coins { get; set; }

    /// <summary>Whether it also grants ad removal.</summary>
    public bool RemoveAds { get; set; }

    /// <summary>0 consumable, 1 non-consumable, 2 subscription.</summary>
    public int Type { get; set; }

    public string Description { get; set; } = string.Empty;

    /// <summary>Sprite of the coin atlas shown in the store.</summary>
    public string Image { get; set; } = string.Empty;

    /// <summary>Position in the store list.</summary>
    public int Order { get; set; }
}

/// <summary>
/// What the update check offers: a newer full package from these settings, and the resource patches the patch tool
/// publishes (kept in <see cref="PatchFolder"/>). Nothing by default.
/// </summary>
public sealed class PlatformUpdateOptions
{
    /// <summary>Version code of the newest full package; clients below it are sent to <see cref="MainUrl"/>. 0: none.</summary>
    public int MainVersion { get; set; }

    public string MainUrl { get; set; } = string.Empty;

    public string MainInfo { get; set; } = string.Empty;

    /// <summary>Where published patch sets are kept: a folder name inside the data folder, or a full path (shared by the servers of a cluster).</summary>
    public string PatchFolder { get; set; } = "patches";

    /// <summary>
    /// The public half (PEM) of the key patch indexes are signed with; a set signed otherwise is refused when it is
    /// published. Empty: sets are taken as they come, and the clients, which check every index, refuse a wrong one.
    /// </summary>
    public string PatchPublicKey { get; set; } = string.Empty;

    /// <summary>Largest upload of one patch set.</summary>
    public int MaxPatchBytes { get; set; } = 64 * 1024 * 1024;

    internal IEnumerable<string> Problems()
    {
        const string section = PlatformOptions.Section + ":" + nameof(PlatformOptions.Update);
        if (MainVersion > 0 && !IsWebAddress(MainUrl))
            yield return $"{section}:{nameof(MainUrl)} must be an http or https address when {nameof(MainVersion)} is set";
        if (string.IsNullOrWhiteSpace(PatchFolder))
            yield return $"{section}:{nameof(PatchFolder)} is empty";
        if (MaxPatchBytes < 1024)
            yield return $"{section}:{nameof(MaxPatchBytes)} is below 1024";
        if (PatchPublicKey.Length > 0 && !IsPublicKey(PatchPublicKey))
            yield return $"{section}:{nameof(PatchPublicKey)} is no P-256 public key in PEM";
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static bool IsPublicKey(string pem)
    {
        try
        {
            using var key = System.Security.Cryptography.ECDsa.Create();
            key.ImportFromPem(pem);
            return key.KeySize == 256;
        }
        catch (Exception e) when (e is ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            return false;
        }
    }
}

/// <summary>Names every problem of the "Platform" settings at start.</summary>
internal sealed class PlatformOptionsCheck : Microsoft.Extensions.Options.IValidateOptions<PlatformOptions>
{
    public Microsoft.Extensions.Options.ValidateOptionsResult Validate(string? name, PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<string> problems = options.Problems().ToList();
        return problems.Count == 0 ? Microsoft.Extensions.Options.ValidateOptionsResult.Success : Microsoft.Extensions.Options.ValidateOptionsResult.Fail(problems);
    }
}
