namespace Server.Web.Accounts;

/// <summary>The account service and the house ads served beside the game (section "AccountService").</summary>
public sealed class AccountServiceOptions
{
    public const string Section = "AccountService";

    /// <summary>The smallest signing key taken, in characters.</summary>
    public const int MinSigningKeyLength = 32;

    /// <summary>
    /// The secret that signs the login data the game server checks; at least 32 characters, given through the
    /// environment or a secret store. Empty: a key made at first start and kept in the data folder.
    /// </summary>
    public string SigningKey { get; set; } = string.Empty;

    /// <summary>File name of the generated key inside the server's data folder.</summary>
    public string SigningKeyFile { get; set; } = "account-service.key";

    /// <summary>How long the login data of one account-service login is good for "User.Login" and card binding.</summary>
    public double LoginDataLifetimeMinutes { get; set; } = 30;

    /// <summary>How long a device's saved secret logs it in automatically after its last login.</summary>
    public double DeviceSecretLifetimeDays { get; set; } = 30;

    /// <summary>PBKDF2-SHA256 rounds of a new password hash; a login with a hash of fewer rounds hashes again.</summary>
    public int PasswordIterations { get; set; } = 600_000;

    public int MinNameLength { get; set; } = 6;

    public int MaxNameLength { get; set; } = 16;

    public int MinPasswordLength { get; set; } = 6;

    public int MaxPasswordLength { get; set; } = 64;

    /// <summary>Visitor user names start with this; nobody can register such a name.</summary>
    public string VisitorNamePrefix { get; set; } = "visitor_";

    /// <summary>The application ids served; empty serves any well-formed one.</summary>
    public string[] AppIds { get; set; } = [];

    /// <summary>Largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Failed logins of one user name per window before it is locked until the window ends.</summary>
    public int NameFailuresPerWindow { get; set; } = 5;

    /// <summary>Account requests (logins, registrations, visitors, bindings) from one address per window.</summary>
    public int AddressAttemptsPerWindow { get; set; } = 60;

    public double RateWindowMinutes { get; set; } = 15;

    /// <summary>The house ads, in the order they are offered.</summary>
    public List<HouseAdOptions> HouseAds { get; set; } = [];

    /// <summary>Shortest time between two house-ad reward claims of one device.</summary>
    public double HouseAdIntervalSeconds { get; set; } = 300;

    /// <summary>How long a claimed house-ad reward waits for the game to pay it.</summary>
    public double HouseAdClaimLifetimeHours { get; set; } = 24;

    public TimeSpan LoginDataLifetime => TimeSpan.FromMinutes(LoginDataLifetimeMinutes);

    public TimeSpan DeviceSecretLifetime => TimeSpan.FromDays(DeviceSecretLifetimeDays);

    public TimeSpan RateWindow => TimeSpan.FromMinutes(RateWindowMinutes);

    /// <summary>Throws with the setting's name when a value cannot work.</summary>
    public void Validate()
    {
        Check(SigningKey.Length == 0 || SigningKey.Length >= MinSigningKeyLength, nameof(SigningKey), $"is shorter than {MinSigningKeyLength} characters");
        Check(SigningKeyFile.Length > 0 && Path.GetFileName(SigningKeyFile) == SigningKeyFile, nameof(SigningKeyFile), "must be a plain file name inside the data folder");
        Check(LoginDataLifetimeMinutes > 0, nameof(LoginDataLifetimeMinutes), "must be above 0");
        Check(DeviceSecretLifetimeDays > 0, nameof(DeviceSecretLifetimeDays), "must be above 0");
        Check(PasswordIterations >= 1000, nameof(PasswordIterations), "is below 1000");
        Check(MinNameLength >= 1 && MaxNameLength >= MinNameLength, nameof(MaxNameLength), "must be at least MinNameLength, which must be at least 1");
        Check(MinPasswordLength >= 1 && MaxPasswordLength >= MinPasswordLength && MaxPasswordLength <= 1024, nameof(MaxPasswordLength),
            "must lie between MinPasswordLength (at least 1) and 1024");
        Check(VisitorNamePrefix.Length > 0 && VisitorNamePrefix.Length + 8 <= MaxNameLength && ServiceNames.IsNameText(VisitorNamePrefix),
            nameof(VisitorNamePrefix), "must be letters, digits or _ leaving room for 8 more characters within MaxNameLength");
        Check(MaxBodyBytes is >= 256 and <= 1 << 20, nameof(MaxBodyBytes), "must lie between 256 and 1048576");
        Check(NameFailuresPerWindow >= 1, nameof(NameFailuresPerWindow), "is below 1");
        Check(AddressAttemptsPerWindow >= 1, nameof(AddressAttemptsPerWindow), "is below 1");
        Check(RateWindowMinutes > 0, nameof(RateWindowMinutes), "must be above 0");
        Check(HouseAdIntervalSeconds >= 0, nameof(HouseAdIntervalSeconds), "is below 0");
        Check(HouseAdClaimLifetimeHours > 0, nameof(HouseAdClaimLifetimeHours), "must be above 0");
        var ids = new HashSet<int>();
        for (int i = 0; i < HouseAds.Count; i++)
        {
            HouseAdOptions ad = HouseAds[i];
            string name = $"{nameof(HouseAds)}:{i}";
            Check(ad.Id > 0 && ids.Add(ad.Id), name, "needs an Id above 0 that no other ad has");
            Check(ad.Type is 1 or 2, name, "needs a Type of 1 (install) or 2 (view)");
            Check(IsWebAddress(ad.Url) && IsWebAddress(ad.Image), name, "needs a Url and an Image that are http or https addresses");
            Check(ad.Coins >= 0, name, "has Coins below 0");
        }
    }

    internal static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static void Check(bool ok, string setting, string problem)
    {
        if (!ok)
        {
            throw new InvalidOperationException($"{Section}:{setting} {problem}");
        }
    }
}
