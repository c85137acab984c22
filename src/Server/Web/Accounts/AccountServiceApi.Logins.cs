/*
 * Turns a visitor, login or registration form into a signed-in user. Each entry point first runs
 * ThrottleAsync and CheckAppAndDevice, then finds or creates a ServiceUser in the store, and ends
 * in SignInAsync, which makes the device's next secret and the login token. Refusals come back as
 * replies with a code; an exception is left for running out of visitor names. In LoginAsync the
 * order matters: device secret, name lock, password, then the failure count.
 */
using System.Security.Cryptography;
using Kestrel.Data.Json;
using Server.Storage;

namespace Server.Web.Accounts;

public sealed partial class AccountServiceApi
{
    /// <summary>
    /// Eight characters out of 36 give 36^8, about 2.8 trillion names, so a clash with an existing
    /// visitor name is rare.
    /// </summary>
    private const int VisitorNameRandomLength = 8;
    /// <summary>
    /// Bounds the loop in VisitorAsync, so a store that keeps refusing ends in an exception and not
    /// in an endless request.
    /// </summary>
    private const int CreateTries = 5;
    private const string VisitorNameAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>"appid", "device", "version": the device's visitor user, made on its first visit.</summary>
    public async Task<JObject> VisitorAsync(ServiceForm form, string address, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        // The form is checked only when the throttle lets the request pass, so a request with a
        // bad app id or device still uses up one of the address's tries.
        if ((await ThrottleAsync(address, ct).ConfigureAwait(false) ?? CheckAppAndDevice(form)) is { } refused)
        {
            return refused;
        }

        string device = form["device"]!;
        ServiceUser? user = await store.FindVisitorAsync(device, ct).ConfigureAwait(false);
        // Skipped for a device that already has a visitor. Each round draws a new name and open
        // id; when creation is refused, the look-up finds the visitor that a parallel request of
        // the same device may have made, so both requests sign in the same user.
        for (int i = 0; user is null && i < CreateTries; i++)
        {
            string name = options.VisitorNamePrefix + RandomNumberGenerator.GetString(VisitorNameAlphabet, VisitorNameRandomLength);
            user = await store.CreateServiceUserAsync(new NewServiceUser(NewOpenId(), name, device, null, null, 0, time.UnixMs), ct).ConfigureAwait(false);
            if (user is not null)
            {
                Log.VisitorMade(logger, user.Id);
            }
            else
            {
                // Either the name was taken or the same device made its visitor a moment ago.
                user = await store.FindVisitorAsync(device, ct).ConfigureAwait(false);
            }
        }

        if (user is null)
        {
            // Reached when all five rounds neither created nor found a visitor. ServeAsync turns
            // it into a 500 reply.
            throw new InvalidOperationException("No free visitor name found");
        }

        Log.LoggedIn(logger, user.Id, "visitor");
        return await SignInAsync(user, form["appid"]!, device, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// "username", "pwd", "appid", "device", "version". The password is the user's own, or the secret the device got
    /// at its last login. Failures are counted per name; a name with too many is locked until its window ends.
    /// </summary>
    public async Task<JObject> LoginAsync(ServiceForm form, string address, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        if ((await ThrottleAsync(address, ct).ConfigureAwait(false) ?? CheckAppAndDevice(form)) is { } refused)
        {
            return refused;
        }

        string device = form["device"]!;
        string password = form["pwd"] ?? string.Empty;
        // The reason a name is malformed is dropped, so the reply is the same as for a wrong
        // password. The length cap keeps oversized text away from the hasher, and this return adds
        // nothing to the per-name count.
        if (!ServiceNames.TryNormalize(form["username"], options, out string name, out _)
            || password.Length == 0 || password.Length > options.MaxPasswordLength)
        {
            Log.LoginFailed(logger, address);
            return Fail(AccountServiceCodes.WrongLogin, WrongLogin);
        }

        // A device's own secret is far beyond guessing, so it logs in even while guessers have locked the name.
        ServiceUser? user = await store.FindServiceUserByNameAsync(name, ct).ConfigureAwait(false);
        bool bySecret = user is not null && await IsDeviceSecretAsync(user, device, password, ct).ConfigureAwait(false);
        // A valid device secret skips the lock check altogether. This line only asks about the
        // lock; the count goes up in CountAsync below, after a failed login.
        if (!bySecret && await names.BlockedForAsync(name, options.NameFailuresPerWindow, ct).ConfigureAwait(false) is TimeSpan wait)
        {
            Log.NameLocked(logger, address);
            return Fail(AccountServiceCodes.TooMany, "Too many failed logins for this user name; try again in " + ServiceReply.Wait(wait));
        }

        bool byPassword = false;
        if (!bySecret)
        {
            // Visitors are created without hash and salt, and an unknown name has no user. Both
            // take the else branch, which still calls the hasher with the configured rounds before
            // the login fails.
            if (user is { PasswordHash: { } hash, PasswordSalt: { } salt })
            {
                // Uses the rounds stored with the user, not the configured ones, so older hashes
                // still verify after the option is raised.
                byPassword = PasswordHasher.Verify(password, hash, salt, user.PasswordIterations);
            }
            else
            {
                PasswordHasher.Waste(password, options.PasswordIterations);
            }
        }

        if (user is null || !(bySecret || byPassword))
        {
            // Names that belong to nobody are counted too, so a lock does not tell whether a name
            // exists.
            await names.CountAsync(name, ct).ConfigureAwait(false);
            Log.LoginFailed(logger, address);
            return Fail(AccountServiceCodes.WrongLogin, WrongLogin);
        }

        if (byPassword)
        {
            // Only the password itself clears the count; an automatic login meanwhile must not give guessers more tries.
            await names.ForgetAsync(name, ct).ConfigureAwait(false);
        }

        // The plain password is at hand only here, so this is where an old hash can be renewed:
        // one stored with 100,000 rounds is replaced when the option says 200,000, and kept when
        // the option is lower. A login by secret must not come here, or the secret would overwrite
        // the password.
        if (byPassword && user.PasswordIterations < options.PasswordIterations)
        {
            (byte[] newHash, byte[] newSalt) = PasswordHasher.Hash(password, options.PasswordIterations);
            await store.SetServiceUserPasswordAsync(user.Id, newHash, newSalt, options.PasswordIterations, ct).ConfigureAwait(false);
            Log.Rehashed(logger, user.Id);
        }

        Log.LoggedIn(logger, user.Id, bySecret ? "device secret" : "password");
        return await SignInAsync(user, form["appid"]!, device, ct).ConfigureAwait(false);
    }

    /// <summary>"username", "pwd", "appid", "device", "version": a new user, logged in at once.</summary>
    public async Task<JObject> RegisterAsync(ServiceForm form, string address, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(form);
        if ((await ThrottleAsync(address, ct).ConfigureAwait(false) ?? CheckAppAndDevice(form)) is { } refused)
        {
            return refused;
        }

        if (!ServiceNames.TryNormalize(form["username"], options, out string name, out string nameError))
        {
            return Fail(AccountServiceCodes.BadName, nameError);
        }

        // Keeps registered users out of the names VisitorAsync generates, in any mix of upper and
        // lower case.
        if (name.StartsWith(options.VisitorNamePrefix, StringComparison.OrdinalIgnoreCase))
        {
            return Fail(AccountServiceCodes.BadName, NameReserved);
        }

        string password = form["pwd"] ?? string.Empty;
        // Both limits are inclusive and count UTF-16 units, so a character outside the basic plane
        // counts as two.
        if (password.Length < options.MinPasswordLength || password.Length > options.MaxPasswordLength || password.Any(char.IsControl))
        {
            return Fail(AccountServiceCodes.BadPassword,
                $"A password is {options.MinPasswordLength} to {options.MaxPasswordLength} characters without control characters");
        }

        // Spares the costly hashing for a name already taken. It does not reserve the name.
        if (await store.FindServiceUserByNameAsync(name, ct).ConfigureAwait(false) is not null)
        {
            return Fail(AccountServiceCodes.NameTaken, NameTaken);
        }

        (byte[] hash, byte[] salt) = PasswordHasher.Hash(password, options.PasswordIterations);
        ServiceUser? user = await store.CreateServiceUserAsync(
            new NewServiceUser(NewOpenId(), name, null, hash, salt, options.PasswordIterations, time.UnixMs), ct).ConfigureAwait(false);
        // Two registrations can both pass the look-up above; the store's refusal to create the
        // second one decides.
        if (user is null)
        {
            return Fail(AccountServiceCodes.NameTaken, NameTaken);
        }

        Log.Registered(logger, user.Id);
        return await SignInAsync(user, form["appid"]!, form["device"]!, ct).ConfigureAwait(false);
    }
}
