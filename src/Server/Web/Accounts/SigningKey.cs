/*
 * Provides the key with which LoginDataSigner signs login tokens. The constructor settles the
 * master secret, taking the configured text if there is one and otherwise the key file, and
 * derives the login key from it once. LoadOrMake creates the file when it is missing and reads it
 * when it exists or another process creates it first. A damaged or short file throws, so no key
 * object comes into being.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Server.Hosting;

namespace Server.Web.Accounts;

/// <summary>
/// The secret of the account service: from the settings, or made once and kept in the data folder, readable by the
/// server's user only. Keys for each use are derived from it, so no use can stand in for another.
/// </summary>
public sealed partial class SigningKey
{
    private const int GeneratedBytes = 32;

    private readonly byte[] master;

    public SigningKey(AccountServiceOptions options, StorageOptions storage, ILogger<SigningKey> logger)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(storage);
        // Configured text is used as its UTF-8 bytes and is not decoded as base64, unlike the
        // file's content; the file is then not touched.
        master = options.SigningKey.Length > 0
            ? Encoding.UTF8.GetBytes(options.SigningKey)
            : LoadOrMake(Path.Combine(storage.ResolveDataFolder(), options.SigningKeyFile), logger);
        LoginData = Derive("login-data");
    }

    /// <summary>The HMAC-SHA256 key of the login data.</summary>
    internal byte[] LoginData { get; }

    /// <summary>
    /// The label makes the key differ per use. Changing it, or the master, makes tokens signed
    /// earlier fail their check.
    /// </summary>
    private byte[] Derive(string use) => HMACSHA256.HashData(master, Encoding.UTF8.GetBytes("account-service/" + use));

    private static byte[] LoadOrMake(string file, ILogger logger)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (!File.Exists(file))
        {
            byte[] made = RandomNumberGenerator.GetBytes(GeneratedBytes);
            try
            {
                // CreateNew fails if the file already exists, so of several servers starting
                // together just one writes a key and the others go on to read it.
                var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                {
                    // Set as part of the creation, so the file does not exist with wider access
                    // even briefly.
                    create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                }

                using (var stream = new FileStream(file, create))
                using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                {
                    writer.Write(Convert.ToBase64String(made));
                }

                Log.Made(logger, Path.GetFileName(file));
                return made;
            }
            catch (IOException) when (File.Exists(file))
            {
                // Another server on this folder made it a moment ago; theirs is the key.
            }
        }

        // Keeps only the bits beyond owner read and write: mode 0644 leaves 0044, which is not
        // zero, so the file is set to 0600.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Log.Tightened(logger, Path.GetFileName(file));
        }

        byte[] key;
        try
        {
            // Trim lets a file edited by hand end in a line break.
            key = Convert.FromBase64String(File.ReadAllText(file).Trim());
        }
        catch (FormatException e)
        {
            throw new InvalidOperationException($"The account service's key file {Path.GetFileName(file)} is damaged; remove it to make a new one", e);
        }

        // Longer keys are accepted; valid base64 that decodes to under 32 bytes, such as an empty
        // file, stops here.
        if (key.Length < GeneratedBytes)
        {
            throw new InvalidOperationException($"The account service's key file {Path.GetFileName(file)} holds fewer than {GeneratedBytes} bytes");
        }

        return key;
    }

    private static partial class Log
    {
        [LoggerMessage(EventId = 1401, Level = LogLevel.Information, Message = "Account service: made a new signing key in {File} of the data folder")]
        public static partial void Made(ILogger logger, string file);

        [LoggerMessage(EventId = 1402, Level = LogLevel.Warning, Message = "Account service: {File} was readable by others; now by the owner only")]
        public static partial void Tightened(ILogger logger, string file);
    }
}
