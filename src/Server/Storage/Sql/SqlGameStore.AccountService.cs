/*
 * Keeps the account service's users, the secrets issued to their devices, and the claims for house
 * ads. Methods open their own connection and tell a refused write through their result, judged by
 * unique keys and the number of rows changed. The user look-ups share one query and one row
 * reader. A house-ad claim starts unpaid, either through the plain add or through the claim that
 * also enforces a wait per device, and a later payment call marks it paid. Only the waiting claim
 * needs a transaction, because it writes two tables that must agree.
 */
using System.Data.Common;

namespace Server.Storage.Sql;

internal sealed partial class SqlGameStore
{
    /// <summary>
    /// FindServiceUserAsync reads these by position, 0 for id up to 10 for created_at_ms. A column
    /// added or moved here shifts the positions there, so both must change together.
    /// </summary>
    private const string ServiceUserColumns =
        "id, open_id, user_name, visitor_device, password_hash, password_salt, password_iterations, card_name_masked, card_id_masked, card_bound_at_ms, created_at_ms";

    /// <summary>
    /// FindHouseAdClaimAsync reads these by position; the last two, 5 and 6, are null until the
    /// claim is paid.
    /// </summary>
    private const string ClaimColumns = "app_id, udid, ad_id, coins, claimed_at_ms, paid_account_id, paid_at_ms";

    /// <summary>
    /// Not an async method, so a null name throws at the call itself and not when the task is
    /// awaited; the other two look-ups behave the same.
    /// </summary>
    public Task<ServiceUser?> FindServiceUserByNameAsync(string userName, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(userName);
        return FindServiceUserAsync("user_name", userName, ct);
    }

    public Task<ServiceUser?> FindServiceUserByOpenIdAsync(string openId, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(openId);
        return FindServiceUserAsync("open_id", openId, ct);
    }

    /// <summary>
    /// Users stored without a visitor device are never found here, since a null column equals no
    /// value in SQL.
    /// </summary>
    public Task<ServiceUser?> FindVisitorAsync(string device, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(device);
        return FindServiceUserAsync("visitor_device", device, ct);
    }

    /// <summary>
    /// Inserts first and lets the unique keys decide, so two racing calls with the same key cannot
    /// both succeed; a check beforehand would leave a gap between them. Gives null when a key is
    /// taken, without saying which one.
    /// </summary>
    public async Task<ServiceUser?> CreateServiceUserAsync(NewServiceUser user, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(user);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO service_users (open_id, user_name, visitor_device, password_hash, password_salt, password_iterations, created_at_ms)
            VALUES (@open, @name, @device, @hash, @salt, @iterations, @at) RETURNING id
            """);
        Add(command, "open", user.OpenId);
        Add(command, "name", user.UserName);
        Add(command, "device", user.VisitorDevice);
        Add(command, "hash", user.PasswordHash);
        Add(command, "salt", user.PasswordSalt);
        // Whole-number columns are 64 bits wide in both databases, so ints are widened on the way
        // in and narrowed again when read.
        Add(command, "iterations", (long)user.PasswordIterations);
        Add(command, "at", user.CreatedAtMs);
        try
        {
            long id = Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            // Built from the input and the new id without reading the row back. The three nulls
            // are the card fields, which the insert leaves unset until BindCardAsync fills them.
            return new ServiceUser(id, user.OpenId, user.UserName, user.VisitorDevice, user.PasswordHash, user.PasswordSalt, user.PasswordIterations,
                null, null, null, user.CreatedAtMs);
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            // Only a unique-key clash ends here; any other database failure passes through to the
            // caller.
            return null;
        }
    }

    /// <summary>
    /// Hash, salt and iteration count change in one statement, because a hash can be checked only
    /// with the salt and count it was made with. False when no user has the id.
    /// </summary>
    public async Task<bool> SetServiceUserPasswordAsync(long userId, byte[] hash, byte[] salt, int iterations, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(hash);
        ArgumentNullException.ThrowIfNull(salt);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "UPDATE service_users SET password_hash = @hash, password_salt = @salt, password_iterations = @iterations WHERE id = @id");
        Add(command, "id", userId);
        Add(command, "hash", hash);
        Add(command, "salt", salt);
        Add(command, "iterations", (long)iterations);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Binds a card once: card_bound_at_ms doubles as the mark that one is bound, and the condition
    /// on it keeps a second call from overwriting the first. False therefore means an unknown user
    /// or a card already bound. The texts are stored as given, so the caller must mask them
    /// beforehand.
    /// </summary>
    public async Task<bool> BindCardAsync(long userId, string nameMasked, string idMasked, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(nameMasked);
        ArgumentNullException.ThrowIfNull(idMasked);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            UPDATE service_users SET card_name_masked = @name, card_id_masked = @card, card_bound_at_ms = @at
            WHERE id = @id AND card_bound_at_ms IS NULL
            """);
        Add(command, "id", userId);
        Add(command, "name", nameMasked);
        Add(command, "card", idMasked);
        Add(command, "at", nowMs);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Keeps one secret per user and device: a new one overwrites the old hash and both times in
    /// place, so the earlier secret stops matching at once. Other devices of the user keep theirs.
    /// </summary>
    public async Task SetDeviceSecretAsync(DeviceSecret secret, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(secret);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO service_device_secrets (user_id, device, secret_hash, issued_at_ms, expires_at_ms) VALUES (@id, @device, @hash, @issued, @expires)
            ON CONFLICT (user_id, device) DO UPDATE SET secret_hash = excluded.secret_hash, issued_at_ms = excluded.issued_at_ms, expires_at_ms = excluded.expires_at_ms
            """);
        Add(command, "id", secret.UserId);
        Add(command, "device", secret.Device);
        Add(command, "hash", secret.Hash);
        Add(command, "issued", secret.IssuedAtMs);
        Add(command, "expires", secret.ExpiresAtMs);
        await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Does not look at the clock: an expired secret comes back like a current one, and the caller
    /// must compare ExpiresAtMs. Null means none was ever stored for this pair or its row is gone.
    /// </summary>
    public async Task<DeviceSecret?> GetDeviceSecretAsync(long userId, string device, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(device);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "SELECT user_id, device, secret_hash, issued_at_ms, expires_at_ms FROM service_device_secrets WHERE user_id = @id AND device = @device");
        Add(command, "id", userId);
        Add(command, "device", device);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        return new DeviceSecret(reader.GetInt64(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetInt64(3), reader.GetInt64(4));
    }

    /// <summary>
    /// Lists the most recently issued device first, with the device text settling equal times so
    /// the order is stable. Devices with expired secrets are included; an unknown user gives an
    /// empty list.
    /// </summary>
    public async Task<IReadOnlyList<string>> GetServiceUserDevicesAsync(long userId, CancellationToken ct = default)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            "SELECT device FROM service_device_secrets WHERE user_id = @id ORDER BY issued_at_ms DESC, device");
        Add(command, "id", userId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var devices = new List<string>();
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            devices.Add(reader.GetString(0));
        }

        return devices;
    }

    /// <summary>
    /// Records a claim without reading or setting the device's wait. The first claim of an app,
    /// device and ad stays as it is; a repeat changes nothing, not even the coins, and gives false.
    /// </summary>
    public async Task<bool> AddHouseAdClaimAsync(HouseAdClaim claim, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(claim);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, """
            INSERT INTO house_ad_claims (app_id, udid, ad_id, coins, claimed_at_ms) VALUES (@app, @udid, @ad, @coins, @at)
            ON CONFLICT (app_id, udid, ad_id) DO NOTHING
            """);
        Add(command, "app", claim.AppId);
        Add(command, "udid", claim.Udid);
        Add(command, "ad", (long)claim.AdId);
        Add(command, "coins", (long)claim.Coins);
        Add(command, "at", claim.ClaimedAtMs);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Takes the wait first and adds the claim second, both in one transaction. When both refusals
    /// apply, TooSoon is the answer, since the claim table is not reached. The time returned is the
    /// one read at the start, not the time of this claim, whatever the outcome.
    /// </summary>
    public async Task<(HouseAdClaimOutcome Outcome, long LastClaimAtMs)> ClaimHouseAdAsync(HouseAdClaim claim, long intervalMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(claim);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Stays 0 for a device that has no wait row yet.
        long last = 0;
        await using (DbCommand read = Command(connection, tx, "SELECT last_claim_at_ms FROM house_ad_waits WHERE udid = @udid"))
        {
            Add(read, "udid", claim.Udid);
            if (await read.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } value and not DBNull)
            {
                last = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        // The device's row is locked by the first claimer; another waits and then sees the new time. A clock set back
        // opens no second claim either.
        await using (DbCommand wait = Command(connection, tx, """
                         INSERT INTO house_ad_waits (udid, last_claim_at_ms) VALUES (@udid, @at)
                         ON CONFLICT (udid) DO UPDATE SET last_claim_at_ms = excluded.last_claim_at_ms
                         WHERE house_ad_waits.last_claim_at_ms <= @at - @interval AND house_ad_waits.last_claim_at_ms <= @at
                         """))
        {
            Add(wait, "udid", claim.Udid);
            Add(wait, "at", claim.ClaimedAtMs);
            Add(wait, "interval", intervalMs);
            // A new device inserts its row and counts 1; a known one counts 1 only when the
            // update's condition holds. With a last claim at 100000 and an interval of 60000, a
            // claim at 150000 fails, as 100000 is above 90000, while one at 160000 passes, as the
            // limit itself is allowed.
            if (await wait.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return (HouseAdClaimOutcome.TooSoon, last);
            }
        }

        await using (DbCommand add = Command(connection, tx, """
                         INSERT INTO house_ad_claims (app_id, udid, ad_id, coins, claimed_at_ms) VALUES (@app, @udid, @ad, @coins, @at)
                         ON CONFLICT (app_id, udid, ad_id) DO NOTHING
                         """))
        {
            Add(add, "app", claim.AppId);
            Add(add, "udid", claim.Udid);
            Add(add, "ad", (long)claim.AdId);
            Add(add, "coins", (long)claim.Coins);
            Add(add, "at", claim.ClaimedAtMs);
            if (await add.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                // The rollback also takes back the new wait time written above, so repeating an
                // old ad does not make the device wait again for nothing.
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return (HouseAdClaimOutcome.ClaimedBefore, last);
            }
        }

        // Wait and claim become visible together here; a failure before this point leaves neither.
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return (HouseAdClaimOutcome.Added, last);
    }

    public async Task<HouseAdClaim?> FindHouseAdClaimAsync(string appId, string udid, int adId, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(appId);
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null,
            $"SELECT {ClaimColumns} FROM house_ad_claims WHERE app_id = @app AND udid = @udid AND ad_id = @ad");
        Add(command, "app", appId);
        Add(command, "udid", udid);
        Add(command, "ad", (long)adId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        // The checked casts throw on a stored number outside the int range instead of wrapping it
        // into a wrong ad or amount. Null in the last two fields means not yet paid.
        return new HouseAdClaim(
            reader.GetString(0), reader.GetString(1), checked((int)reader.GetInt64(2)), checked((int)reader.GetInt64(3)), reader.GetInt64(4),
            reader.IsDBNull(5) ? null : reader.GetInt64(5), reader.IsDBNull(6) ? null : reader.GetInt64(6));
    }

    /// <summary>
    /// Takes the newest time from the claims themselves, over all apps and ads of the device and
    /// whether paid or not, so claims made by the plain add count too.
    /// </summary>
    public async Task<long?> LastHouseAdClaimAsync(string udid, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand command = Command(connection, null, "SELECT MAX(claimed_at_ms) FROM house_ad_claims WHERE udid = @udid");
        Add(command, "udid", udid);
        object? value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        // MAX over no rows still gives one row holding NULL, which arrives as DBNull and becomes
        // null here.
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Marks the oldest unpaid claim of exactly this many coins made at or after sinceMs; it
    /// changes no balance. With unpaid claims of 50 coins at 1000 and 2000, a call for 50 since 500
    /// marks the one at 1000 and the next call the one at 2000, while since 1500 only the later one
    /// qualifies. Claims of different amounts are never added up.
    /// </summary>
    public async Task<bool> PayHouseAdClaimAsync(string udid, int coins, long accountId, long sinceMs, long nowMs, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(udid);
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);

        // The outer condition is checked again on the row itself, so of two payers racing for one claim only one wins.
        await using DbCommand command = Command(connection, null, """
            UPDATE house_ad_claims SET paid_account_id = @account, paid_at_ms = @now
            WHERE id = (SELECT id FROM house_ad_claims
                        WHERE udid = @udid AND coins = @coins AND paid_account_id IS NULL AND claimed_at_ms >= @since
                        ORDER BY claimed_at_ms, id LIMIT 1)
              AND paid_account_id IS NULL
            """);
        Add(command, "account", accountId);
        Add(command, "now", nowMs);
        Add(command, "udid", udid);
        Add(command, "coins", (long)coins);
        Add(command, "since", sinceMs);
        // 0 rows means that nothing matched or that another payer took the claim first; the caller
        // must not treat the coins as covered then.
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <param name="column">One of the fixed unique columns above, never outside text.</param>
    private async Task<ServiceUser?> FindServiceUserAsync(string column, string value, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct).ConfigureAwait(false);
        // A column name cannot be sent as a parameter, so it is placed in the text, while the
        // searched value stays a parameter. The column must be unique, because only the first row
        // is read.
        await using DbCommand command = Command(connection, null, $"SELECT {ServiceUserColumns} FROM service_users WHERE {column} = @value");
        Add(command, "value", value);
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        // The visitor device, hash, salt and the three card fields may be null and are tested
        // first; the other columns are read directly and must hold a value, the iteration count
        // included.
        return new ServiceUser(
            reader.GetInt64(0),
            reader.GetString(1),
            reader.GetString(2),
            reader.IsDBNull(3) ? null : reader.GetString(3),
            reader.IsDBNull(4) ? null : (byte[])reader.GetValue(4),
            reader.IsDBNull(5) ? null : (byte[])reader.GetValue(5),
            checked((int)reader.GetInt64(6)),
            reader.IsDBNull(7) ? null : reader.GetString(7),
            reader.IsDBNull(8) ? null : reader.GetString(8),
            reader.IsDBNull(9) ? null : reader.GetInt64(9),
            reader.GetInt64(10));
    }
}
