/*
 * Runs one of four commands, named by the first argument, with the rest read as name and value
 * pairs. The make command writes a signed patch set to a folder and publish uploads such a folder,
 * while release does both in memory, taking the previous index from the server. Both ways of
 * making a set go through the local Make, which gathers the settings and the signing key for
 * PatchMaker. The exit code is 0 on success, 1 when a command fails and 2 when the command is
 * missing or unknown.
 */
using System.Globalization;
using Kestrel.Update;
using PatchTool;

// Makes resource patches and publishes them to a game server. The signing key's private half comes from the
// operator (a file or the environment), never from the repository.
//   PatchTool keygen --private FILE --public FILE
//   PatchTool make --shipped DIR --version N --patch-version N --url PATTERN --out DIR [--assets DIR] [--info TEXT] [--previous FILE] [--key-file FILE]
//   PatchTool publish --from DIR --server URL [--admin-key-file FILE]
//   PatchTool release --shipped DIR --version N --patch-version N --server URL [--assets DIR] [--info TEXT] [--url PATTERN] [--key-file FILE] [--admin-key-file FILE]
const string KeyVariable = "MINESWEEPER_PATCH_KEY";
const string AdminKeyVariable = "MINESWEEPER_ADMIN_KEY";
const string Usage = """
    PatchTool keygen  --private FILE --public FILE
    PatchTool make    --shipped DIR --version N --patch-version N --url PATTERN --out DIR [--assets DIR] [--info TEXT] [--previous FILE] [--key-file FILE]
    PatchTool publish --from DIR --server URL [--admin-key-file FILE]
    PatchTool release --shipped DIR --version N --patch-version N --server URL [--assets DIR] [--info TEXT] [--url PATTERN] [--key-file FILE] [--admin-key-file FILE]

    --shipped  the assets folder the app version was released with (e.g. from `git archive <tag> assets`)
    --assets   the assets folder as it should be now (default: assets/ of this repository)
    --url      the download address, {0} the patch name and {1} its version (release: SERVER/PatchDownload/VERSION/{0}-{1})
    The signing key is read from --key-file or from the environment variable MINESWEEPER_PATCH_KEY (its PEM text),
    the operator key from --admin-key-file or MINESWEEPER_ADMIN_KEY.
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

Dictionary<string, string> options;
try
{
    options = Options(args.Skip(1).ToArray());
    switch (args[0])
    {
        case "keygen":
        {
            (string privatePem, string publicPem) = PatchSigning.NewKeyPair();
            WritePrivate(Need(options, "private"), privatePem);
            File.WriteAllText(Need(options, "public"), publicPem + "\n");
            Console.WriteLine($"wrote the private key to {options["private"]} (keep it out of the repository) and the public key to {options["public"]}");
            return 0;
        }

        case "make":
        {
            // A previous file that is not given or does not exist counts as no earlier set: every
            // changed resource then gets the new patch level, and no removals are listed.
            // File.Exists is false for the empty default, so the option is read only when it is
            // present.
            MadePatch made = Make(options, Need(options, "url"), File.Exists(options.GetValueOrDefault("previous", string.Empty)) ? File.ReadAllText(options["previous"]) : null);
            PatchMaker.Write(made, Need(options, "out"));
            Console.WriteLine($"wrote the patch set to {options["out"]}");
            return 0;
        }

        case "publish":
        {
            MadePatch made = PatchMaker.Read(Need(options, "from"));
            await PatchPublisher.PublishAsync(Need(options, "server"), AdminKey(options), made);
            Console.WriteLine($"published {made.Files.Count} new files to {options["server"]}");
            return 0;
        }

        case "release":
        {
            string server = Need(options, "server").TrimEnd('/');
            int version = Number(options, "version");
            // Doubled braces come out single, so version 12 gives SERVER/PatchDownload/12/{0}-{1},
            // with the placeholders left for the patch name and its version.
            string url = options.GetValueOrDefault("url") ?? string.Create(CultureInfo.InvariantCulture, $"{server}/PatchDownload/{version}/{{0}}-{{1}}");
            // This has to come before Make: patches whose hash matches the published index keep
            // their version, so clients need not fetch them again.
            string? previous = await PatchPublisher.PublishedIndexAsync(server, version);
            MadePatch made = Make(options, url, previous);
            await PatchPublisher.PublishAsync(server, AdminKey(options), made);
            // The count leaves out removals and patches kept at an older version, so a set with 0
            // new files can still change what clients have.
            Console.WriteLine($"published patch level {options["patch-version"]} of version {version}: {made.Files.Count} new files");
            return 0;
        }

        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or UnauthorizedAccessException or HttpRequestException
    or System.Security.Cryptography.CryptographicException or Kestrel.Data.Json.JsonException or System.Text.Json.JsonException or InvalidDataException)
{
    // Only the exception types listed above end as a one-line message; any other escapes with its
    // stack trace.
    Console.Error.WriteLine($"PatchTool: {e.Message}");
    return 1;
}

static MadePatch Make(Dictionary<string, string> options, string url, string? previous)
{
    var settings = new PatchSettings(
        Need(options, "shipped"),
        options.GetValueOrDefault("assets") ?? Path.Combine(RepositoryRoot(), "assets"),
        Number(options, "version"),
        Number(options, "patch-version"),
        url,
        options.GetValueOrDefault("info"),
        previous);
    return PatchMaker.Make(settings, SigningKey(options), Console.Out);
}

// The key file wins over the environment variable, and an empty variable counts as unset.
static string SigningKey(Dictionary<string, string> options)
{
    if (options.TryGetValue("key-file", out string? file))
        return File.ReadAllText(file);
    return Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } pem
        ? pem
        : throw new ArgumentException($"no signing key: give --key-file or set {KeyVariable}");
}

// Has the same precedence as SigningKey, but trims the text, because the key is sent as a request
// header value and a line break from the end of a file cannot go there.
static string AdminKey(Dictionary<string, string> options)
{
    if (options.TryGetValue("admin-key-file", out string? file))
        return File.ReadAllText(file).Trim();
    return Environment.GetEnvironmentVariable(AdminKeyVariable) is { Length: > 0 } key
        ? key.Trim()
        : throw new ArgumentException($"no operator key: give --admin-key-file or set {AdminKeyVariable}");
}

// The order matters: the file is created empty, then restricted to its owner, and only then given
// the key, so the text is never on disk under the wider default mode. Writing afterwards keeps the
// mode, since the file already exists.
static void WritePrivate(string path, string pem)
{
    using (File.Create(path))
    {
    }

    // Unix file modes are not supported on Windows, where the call would throw.
    if (!OperatingSystem.IsWindows())
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    File.WriteAllText(path, pem + "\n");
}

// Takes strict pairs, so --version 12 is stored as version = 12. A name without a value at the end
// is refused, and a repeated name keeps its last value.
static Dictionary<string, string> Options(string[] rest)
{
    var options = new Dictionary<string, string>(StringComparer.Ordinal);
    for (int i = 0; i < rest.Length; i++)
    {
        if (!rest[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= rest.Length)
            throw new ArgumentException($"bad option {rest[i]}");
        // The increment consumes the value, which is taken as it is even if it begins with two
        // dashes.
        options[rest[i][2..]] = rest[++i];
    }

    return options;
}

static string Need(Dictionary<string, string> options, string name) =>
    options.TryGetValue(name, out string? value) ? value : throw new ArgumentException($"--{name} is needed");

// NumberStyles.None admits digits only, so -3, +3 and a padded 3 are refused, as is anything above
// 2147483647. Zero passes here and is refused by PatchMaker.Make.
static int Number(Dictionary<string, string> options, string name) =>
    int.TryParse(Need(options, name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"--{name} must be a whole number");

// the folder holding Minesweeper.slnx, searched up from the working folder
static string RepositoryRoot()
{
    for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Minesweeper.slnx")))
            return dir.FullName;
    }

    // With no such folder up to the root, the default assets folder is looked for under the
    // working folder.
    return Directory.GetCurrentDirectory();
}
