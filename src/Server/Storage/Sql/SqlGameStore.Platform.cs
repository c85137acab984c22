/*
 * Keeps device bindings, orders, coin grants, redeem codes, client reports and feedback in the SQL
 * database. Coins reach a player through platform_grants: paying an order or redeeming a code adds
 * an untaken grant, and TakePlatformCoinsAsync later marks grants as taken and reports their
 * sources. Steps that must hold together share one transaction and start with a conditional
 * UPDATE, whose returned rows decide whether the rest may run. Order queries share one column list
 * and one row reader, which must stay in step.
 */
using System.Data.Common;
using System.Globalization;
using Server.Storage.Platform;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// ReadOrdersAsync reads these columns by position, so a column added, removed or moved here
    /// needs the same change there. The taken time comes from the joined grant, not from the order.
    /// </summary>
    private const string OrderColumns =
        "o.id, o.order_no, o.account_id, o.udid, o.product_id, o.count, o.coins, o.goods, o.pay_type, o.us_cents, o.cn_cents, o.status, o.created_at_ms, o.paid_at_ms, g.taken_at_ms";

    /// <summary>
    /// The LEFT JOIN keeps orders that have no grant, such as unpaid or coinless ones; an inner
    /// join would drop them from each result.
    /// </summary>
    private const string OrderFrom = "platform_orders o LEFT JOIN platform_grants g ON g.id = o.grant_id";

    /// <summary>
    /// ReadReportsAsync reads these by position, so the order matters there too.
    /// </summary>
    private const string ReportColumns = "seq, udid, account_id, app_id, entries, payload, received_at_ms";

    /// <summary>
    /// A udid belongs to one account at a time. Binding it again replaces the account and the time
    /// in the same statement, so there is no need to look for an old binding first.
    /// </summary>
    public async Task BindDeviceAsync(string udid, long accountId, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO platform_devices (udid, account_id, bound_at_ms) VALUES (@udid, @account, @now)
            ON CONFLICT (udid) DO UPDATE SET account_id = excluded.account_id, bound_at_ms = excluded.bound_at_ms
            """);
        Add(command, "udid", udid);
        Add(command, "account", accountId);
        Add(command, "now", nowMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives null for a udid that was never bound, which keeps that case apart from every real
    /// account id.
    /// </summary>
    public async Task<long?> FindDeviceAccountAsync(string udid, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT account_id FROM platform_devices WHERE udid = @udid");
        Add(command, "udid", udid);
        object? value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores the order as Created and builds the result from the input plus the id the database
    /// returns, without reading the row back. The last two arguments say that a new order has no
    /// paid time and no taken coins.
    /// </summary>
    public async Task<PlatformOrder> CreateOrderAsync(NewPlatformOrder order, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(order);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO platform_orders (order_no, account_id, udid, product_id, count, coins, goods, pay_type, us_cents, cn_cents, status, created_at_ms)
            VALUES (@no, @account, @udid, @product, @count, @coins, @goods, @pay, @us, @cn, @status, @at) RETURNING id
            """);
        Add(command, "no", order.OrderNo);
        Add(command, "account", order.AccountId);
        Add(command, "udid", order.Udid);
        Add(command, "product", (long)order.ProductId);
        Add(command, "count", (long)order.Count);
        Add(command, "coins", (long)order.Coins);
        Add(command, "goods", order.Goods);
        Add(command, "pay", order.PayType);
        Add(command, "us", order.UsCents);
        Add(command, "cn", order.CnCents);
        // The status is stored as the enum member's name, and ReadOrdersAsync parses it back.
        // Renaming a member would leave stored rows that no longer match the queries or parse.
        Add(command, "status", nameof(PlatformOrderStatus.Created));
        Add(command, "at", order.CreatedAtMs);
        long id = Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return new PlatformOrder(
            id, order.OrderNo, order.AccountId, order.Udid, order.ProductId, order.Count, order.Coins, order.Goods, order.PayType,
            order.UsCents, order.CnCents, PlatformOrderStatus.Created, order.CreatedAtMs, null, false);
    }

    public async Task<PlatformOrder?> FindOrderAsync(string orderNo, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(orderNo);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, $"SELECT {OrderColumns} FROM {OrderFrom} WHERE o.order_no = @no");
        Add(command, "no", orderNo);
        IReadOnlyList<PlatformOrder> found = await ReadOrdersAsync(command, ct).ConfigureAwait(false);
        // An unknown order number gives null; if there were several rows, the first would be used.
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>
    /// Lists orders still in Created from sinceMs on, that moment included, oldest first and at
    /// most 100. With more than 100 waiting, the newest are the ones left out.
    /// </summary>
    public async Task<IReadOnlyList<PlatformOrder>> GetUnpaidOrdersAsync(long accountId, long sinceMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, $"""
            SELECT {OrderColumns} FROM {OrderFrom}
            WHERE o.account_id = @account AND o.status = @created AND o.created_at_ms >= @since ORDER BY o.id LIMIT 100
            """);
        Add(command, "account", accountId);
        Add(command, "created", nameof(PlatformOrderStatus.Created));
        Add(command, "since", sinceMs);
        return await ReadOrdersAsync(command, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Moves an order from Created to Paid and gives its coins as a grant, all in one transaction.
    /// True comes back only to the call that made the move; an unknown id or an order already paid
    /// gives false and changes nothing, so a repeated payment notice does not grant twice.
    /// </summary>
    public async Task<bool> MarkOrderPaidAsync(long orderId, long nowMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);

        // The write comes first, so the row is locked before anything is read and two payers cannot both book it.
        long accountId;
        long coins;
        // The status test in the WHERE is what decides: once one payer has set Paid, a second one
        // matches no row. RETURNING hands over the account and coins of that same row without
        // another query.
        await using (DbCommand paid = Command(connection, tx, """
            UPDATE platform_orders SET status = @paid, paid_at_ms = @now WHERE id = @id AND status = @created RETURNING account_id, coins
            """))
        {
            Add(paid, "paid", nameof(PlatformOrderStatus.Paid));
            Add(paid, "now", nowMs);
            Add(paid, "id", orderId);
            Add(paid, "created", nameof(PlatformOrderStatus.Created));
            await using DbDataReader reader = await paid.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // The reader is closed before the rollback, because many providers refuse other
                // work on a connection while a reader is open. The later dispose by await using
                // then has nothing left to do.
                await reader.DisposeAsync().ConfigureAwait(false);
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return false;
            }

            accountId = reader.GetInt64(0);
            coins = reader.GetInt64(1);
        }

        // An order without coins is still marked paid but gets no grant, so its grant_id stays
        // null. GetPayResultsAsync relies on that to tell the two kinds apart.
        if (coins > 0)
        {
            long grant = await AddGrantAsync(connection, tx, accountId, PlatformGrantSources.Purchase, coins, nowMs, ct).ConfigureAwait(false);
            // The grant has to exist before the order can point to it. The link is what later lets
            // an order show whether its coins were taken.
            await using DbCommand link = Command(connection, tx, "UPDATE platform_orders SET grant_id = @grant WHERE id = @id");
            Add(link, "grant", grant);
            Add(link, "id", orderId);
            await link.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Lists paid orders the player should still hear about. One with a grant is listed until its
    /// coins are taken, however old it is. One without a grant has nothing to take, so only its
    /// paid time ends it: with coinlessSinceMs 1000, one paid at 999 is left out and one paid at
    /// 1000 is listed.
    /// </summary>
    public async Task<IReadOnlyList<PlatformOrder>> GetPayResultsAsync(long accountId, long coinlessSinceMs, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, $"""
            SELECT {OrderColumns} FROM {OrderFrom}
            WHERE o.account_id = @account AND o.status = @paid
              AND ((o.grant_id IS NOT NULL AND g.taken_at_ms IS NULL) OR (o.grant_id IS NULL AND o.paid_at_ms >= @since))
            ORDER BY o.id LIMIT 100
            """);
        Add(command, "account", accountId);
        Add(command, "paid", nameof(PlatformOrderStatus.Paid));
        Add(command, "since", coinlessSinceMs);
        return await ReadOrdersAsync(command, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Looks at orders only, so coins from redeem codes do not count as a purchase, while a paid
    /// order without coins does.
    /// </summary>
    public async Task<bool> HasPaidOrderAsync(long accountId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT COUNT(*) FROM platform_orders WHERE account_id = @account AND status = @paid");
        Add(command, "account", accountId);
        Add(command, "paid", nameof(PlatformOrderStatus.Paid));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// Marks untaken grants as taken if they explain the amount the client claims, and returns
    /// their source or sources; null means no match and nothing taken. One grant of exactly that
    /// amount is tried first, then all untaken grants together. With untaken grants of 60, 30 and
    /// 60, a claim of 60 takes the first, a claim of 150 takes all three, and a claim of 90 takes
    /// none, because other partial sums are not tried.
    /// </summary>
    public async Task<string?> TakePlatformCoinsAsync(long accountId, int coins, long nowMs, CancellationToken ct = default)
    {
        // A claim of nothing must stop here: with no untaken grants the sum below is 0 and would
        // match a claim of 0.
        if (coins <= 0)
        {
            return null;
        }

        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        // The inner SELECT picks the oldest grant of this amount. The outer test on taken_at_ms
        // repeats the condition on the row being written, so a rival call that picked the same
        // grant cannot take it again. As a single statement it needs no transaction.
        await using (DbCommand single = Command(connection, null, """
            UPDATE platform_grants SET taken_at_ms = @now
            WHERE id = (SELECT id FROM platform_grants WHERE account_id = @account AND coins = @coins AND taken_at_ms IS NULL ORDER BY id LIMIT 1)
              AND taken_at_ms IS NULL
            RETURNING source
            """))
        {
            Add(single, "now", nowMs);
            Add(single, "account", accountId);
            Add(single, "coins", (long)coins);
            // With no row updated the scalar is not a string, and the code goes on to try the sum.
            if (await single.ExecuteScalarAsync(ct).ConfigureAwait(false) is string source)
            {
                return source;
            }
        }

        // The client adds up all the pay results it was given into one gain.
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Marks first and adds up afterwards, so the sum covers exactly the grants this
        // transaction has marked. Summing in a separate query beforehand could miss a grant added
        // in between and then mark it as well.
        await using DbCommand all = Command(connection, tx, """
            UPDATE platform_grants SET taken_at_ms = @now WHERE account_id = @account AND taken_at_ms IS NULL RETURNING coins, source
            """);
        Add(all, "now", nowMs);
        Add(all, "account", accountId);
        long sum = 0;
        var sources = new HashSet<string>(StringComparer.Ordinal);
        // The inner scope closes the reader before the transaction is committed or rolled back.
        await using (DbDataReader reader = await all.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                sum += reader.GetInt64(0);
                sources.Add(reader.GetString(1));
            }
        }

        // The total must match exactly. The rollback makes the grants untaken again, so a later
        // claim can still take them.
        if (sum != coins)
        {
            await tx.RollbackAsync(ct).ConfigureAwait(false);
            return null;
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
        // The set drops repeats and the ordinal sort fixes the order, so the same mix gives the
        // same text: sources b, a and b become "a+b".
        return string.Join('+', sources.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Returns false if a code with this hash is already stored; that code keeps its coins, limits
    /// and use count.
    /// </summary>
    public async Task<bool> AddRedeemCodeAsync(NewRedeemCode code, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(code);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO redeem_codes (code_hash, coins, max_uses, uses, per_player, expires_at_ms, note, created_at_ms)
            VALUES (@hash, @coins, @max, 0, @per, @expires, @note, @at)
            ON CONFLICT (code_hash) DO NOTHING
            """);
        // Codes are found by this hash alone, so RedeemAsync has to be given a hash made in the
        // same way.
        Add(command, "hash", code.CodeHash);
        Add(command, "coins", (long)code.Coins);
        // RedeemAsync reads a MaxUses of 0 as no limit. PerPlayer has no such exception: at 0, a
        // player with no earlier use is already refused.
        Add(command, "max", (long)code.MaxUses);
        Add(command, "per", (long)code.PerPlayer);
        Add(command, "expires", code.ExpiresAtMs);
        Add(command, "note", code.Note);
        Add(command, "at", code.CreatedAtMs);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Redeems a code in one transaction: count the use, check the player's own limit, add the
    /// grant, record the use. A refusal at either check rolls back and returns its reason with 0
    /// coins, so a failed attempt leaves no trace.
    /// </summary>
    public async Task<RedeemResult> RedeemAsync(byte[] codeHash, long accountId, string udid, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(codeHash);
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);

        // Counting the use first locks the code's row, so racing attempts of one player are counted one after the other.
        long codeId;
        long coins;
        long perPlayer;
        // Tests and counts in one statement, so uses cannot pass max_uses. With max_uses 3 and
        // uses 2 the row matches and becomes 3; the next attempt fails on 3 < 3. A code whose
        // expiry equals nowMs no longer matches, and a null expiry does not run out.
        await using (DbCommand use = Command(connection, tx, """
            UPDATE redeem_codes SET uses = uses + 1
            WHERE code_hash = @hash AND (max_uses = 0 OR uses < max_uses) AND (expires_at_ms IS NULL OR expires_at_ms > @now)
            RETURNING id, coins, per_player
            """))
        {
            Add(use, "hash", codeHash);
            Add(use, "now", nowMs);
            await using DbDataReader reader = await use.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                // Closed early because the next query runs on the same connection.
                await reader.DisposeAsync().ConfigureAwait(false);
                RedeemStatus why = await WhyNotRedeemableAsync(connection, tx, codeHash, nowMs, ct).ConfigureAwait(false);
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return new RedeemResult(why, 0);
            }

            codeId = reader.GetInt64(0);
            coins = reader.GetInt64(1);
            perPlayer = reader.GetInt64(2);
        }

        // Counts only earlier uses, as this one is recorded further down. With per_player 2, one
        // earlier use passes and two are refused. The limit goes by account; the udid is stored
        // but not checked.
        await using (DbCommand mine = Command(connection, tx, "SELECT COUNT(*) FROM redeem_uses WHERE code_id = @code AND account_id = @account"))
        {
            Add(mine, "code", codeId);
            Add(mine, "account", accountId);
            if (Convert.ToInt64(await mine.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) >= perPlayer)
            {
                // Also takes back the use counted at the start, so a player over the limit does
                // not use up the code for others.
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return new RedeemResult(RedeemStatus.AlreadyUsed, 0);
            }
        }

        // A code worth 0 coins is still redeemed and recorded, with a null grant, so the limits
        // apply to it as well.
        long? grant = coins > 0 ? await AddGrantAsync(connection, tx, accountId, PlatformGrantSources.RedeemCode, coins, nowMs, ct).ConfigureAwait(false) : null;
        await using (DbCommand record = Command(connection, tx, """
            INSERT INTO redeem_uses (code_id, account_id, udid, grant_id, used_at_ms) VALUES (@code, @account, @udid, @grant, @now)
            """))
        {
            Add(record, "code", codeId);
            Add(record, "account", accountId);
            Add(record, "udid", udid);
            Add(record, "grant", grant);
            Add(record, "now", nowMs);
            await record.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        // The raised use count, the grant and the use record become visible together; the next
        // attempt by this player then finds the record in its count.
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return new RedeemResult(RedeemStatus.Redeemed, checked((int)coins));
    }

    /// <summary>
    /// Returns the seq the database gave the report, which ReadReportsAsync takes as its position
    /// for paging.
    /// </summary>
    public async Task<long> AppendReportAsync(PlatformReport report, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(report);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO platform_reports (udid, account_id, app_id, entries, payload, received_at_ms)
            VALUES (@udid, @account, @app, @entries, @payload, @at) RETURNING seq
            """);
        Add(command, "udid", report.Udid);
        Add(command, "account", report.AccountId);
        Add(command, "app", report.AppId);
        Add(command, "entries", (long)report.Entries);
        Add(command, "payload", report.Payload);
        Add(command, "at", report.ReceivedAtMs);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pages through one device's reports in seq order. The report with afterSeq itself is left
    /// out, so passing the last seq received gives the next page; an empty list means there are no
    /// more for now.
    /// </summary>
    public async Task<IReadOnlyList<PlatformReport>> ReadReportsAsync(string udid, long afterSeq, int limit, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(udid);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            $"SELECT {ReportColumns} FROM platform_reports WHERE udid = @udid AND seq > @after ORDER BY seq LIMIT @limit");
        Add(command, "udid", udid);
        Add(command, "after", afterSeq);
        Add(command, "limit", (long)limit);
        var reports = new List<PlatformReport>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            // The udid and account columns may be null and stay null in the result. The checked
            // cast throws on an entry count too large for an int rather than wrapping it.
            reports.Add(new PlatformReport(
                reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetInt64(2),
                reader.GetString(3), checked((int)reader.GetInt64(4)), reader.GetString(5), reader.GetInt64(6)));
        }

        return reports;
    }

    public async Task<long> AddFeedbackAsync(PlatformFeedback feedback, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(feedback);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO platform_feedback (app_id, udid, uid, contact, message, received_at_ms)
            VALUES (@app, @udid, @uid, @contact, @message, @at) RETURNING id
            """);
        Add(command, "app", feedback.AppId);
        Add(command, "udid", feedback.Udid);
        Add(command, "uid", feedback.Uid);
        Add(command, "contact", feedback.Contact);
        Add(command, "message", feedback.Message);
        Add(command, "at", feedback.ReceivedAtMs);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pages through the feedback of all devices by id, with afterId left out; the last id of one
    /// page starts the next.
    /// </summary>
    public async Task<IReadOnlyList<PlatformFeedback>> ReadFeedbackAsync(long afterId, int limit, CancellationToken ct = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            SELECT id, app_id, udid, uid, contact, message, received_at_ms FROM platform_feedback WHERE id > @after ORDER BY id LIMIT @limit
            """);
        Add(command, "after", afterId);
        Add(command, "limit", (long)limit);
        var all = new List<PlatformFeedback>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            all.Add(new PlatformFeedback(
                reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetInt64(6)));
        }

        return all;
    }

    /// <summary>
    /// Adds a grant inside the caller's transaction, so it disappears if the payment or redemption
    /// is rolled back. It does not set taken_at_ms, and a null there is what the other queries read
    /// as not yet taken. Callers pass only amounts above 0.
    /// </summary>
    private static async Task<long> AddGrantAsync(DbConnection connection, DbTransaction tx, long accountId, string source, long coins, long nowMs, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx, """
            INSERT INTO platform_grants (account_id, source, coins, created_at_ms) VALUES (@account, @source, @coins, @now) RETURNING id
            """);
        Add(command, "account", accountId);
        Add(command, "source", source);
        Add(command, "coins", coins);
        Add(command, "now", nowMs);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Finds the reason after the counting UPDATE in RedeemAsync matched no row, within the same
    /// transaction. It relies on that failure and does not test by itself whether a code can be
    /// redeemed.
    /// </summary>
    private static async Task<RedeemStatus> WhyNotRedeemableAsync(DbConnection connection, DbTransaction tx, byte[] codeHash, long nowMs, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, tx, "SELECT max_uses, uses, expires_at_ms FROM redeem_codes WHERE code_hash = @hash");
        Add(command, "hash", codeHash);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return RedeemStatus.Unknown;
        }

        // Uses the same boundary as the UPDATE: an expiry equal to nowMs counts as expired. Being
        // tested first, it also wins for a code that is both expired and used up.
        if (!reader.IsDBNull(2) && reader.GetInt64(2) <= nowMs)
        {
            return RedeemStatus.Expired;
        }

        // The code exists and has not expired, so of the conditions in the UPDATE only the use
        // limit is left.
        return RedeemStatus.Exhausted;
    }

    /// <summary>
    /// Runs a command that selects OrderColumns and turns each row into an order, in the order the
    /// query gives. No rows give an empty list, not null.
    /// </summary>
    private static async Task<IReadOnlyList<PlatformOrder>> ReadOrdersAsync(DbCommand command, CancellationToken ct)
    {
        var orders = new List<PlatformOrder>();
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            // Arguments follow OrderColumns by position. An integer too large for an int, or a
            // status name the enum does not know, throws instead of giving a wrong order. The last
            // value is null both without a grant and with an untaken one, so the flag is true only
            // when coins were really taken.
            orders.Add(new PlatformOrder(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetInt64(2),
                reader.GetString(3),
                checked((int)reader.GetInt64(4)),
                checked((int)reader.GetInt64(5)),
                checked((int)reader.GetInt64(6)),
                reader.GetString(7),
                reader.GetString(8),
                reader.GetInt64(9),
                reader.GetInt64(10),
                Enum.Parse<PlatformOrderStatus>(reader.GetString(11)),
                reader.GetInt64(12),
                reader.IsDBNull(13) ? null : reader.GetInt64(13),
                !reader.IsDBNull(14)));
        }

        return orders;
    }
}
