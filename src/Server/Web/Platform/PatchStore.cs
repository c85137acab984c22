/*
 * Keeps signed patch sets on disk and decides whether an uploaded bundle may become the current
 * one. PublishAsync unpacks the ZIP with Read, verifies signature and index, and then, one
 * publisher at a time, compares levels, runs Check and writes the files, the set and finally the
 * pointer. Current follows that pointer back to a set, and FilePath finds a single download.
 * Readers take no lock: they rely on the write order and on each file being replaced by a rename.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.Update;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Server.Hosting;

namespace Server.Web.Platform;

/// <summary>One published patch set: its signed index text and signature as the patch tool made them.</summary>
internal sealed record PublishedPatchSet(int Version, int PatchVersion, string IndexText, string Signature, JObject Index);

/// <summary>
/// The patch sets the patch tool publishes, in a folder: per app version the files by their download name
/// ("name-version", kept while any set may name them), each set's index and signature, and a pointer to the current
/// set written last, so a reader sees the old set or the new one whole.
/// </summary>
internal sealed partial class PatchStore
{
    public const string BadBundle = "The upload is no ZIP of index.json, index.sig and files/";
    public const string BadSignature = "The index is not signed with the key of Platform:Update:PatchPublicKey";
    public const string BadIndex = "The index is not a patch index: \"Version\" and \"PatchVersion\" above 0, \"URL\" and \"Patches\"";
    public const string NotNewer = "The patch level must be above the one published ({0})";

    /// <summary>
    /// Holds just the level number as text; Current uses it to find the folder under "sets".
    /// </summary>
    private const string CurrentFile = "current";
    private const int MaxName = 160;

    private readonly PlatformUpdateOptions options;
    private readonly ILogger<PatchStore> logger;
    /// <summary>
    /// Keeps the level comparison and the writes of one publish together. It guards this instance
    /// only, so publishers must share one store object.
    /// </summary>
    private readonly SemaphoreSlim publishing = new(1, 1);

    public PatchStore(IOptions<PlatformOptions> options, StorageOptions storage, ILogger<PatchStore> logger)
    {
        this.options = options.Value.Update;
        this.logger = logger;
        string folder = this.options.PatchFolder;
        // A relative folder lies under the storage data folder; a rooted one is used as it is.
        Folder = Path.IsPathRooted(folder) ? folder : Path.Combine(storage.ResolveDataFolder(), folder);
    }

    public string Folder { get; }

    /// <summary>The set now on offer for <paramref name="version"/>; none when nothing was published for it.</summary>
    public PublishedPatchSet? Current(int version)
    {
        string dir = VersionDir(version);
        string pointer = Path.Combine(dir, CurrentFile);
        try
        {
            // No pointer, or one that is not plain digits, means that nothing is on offer.
            if (!File.Exists(pointer) || !int.TryParse(File.ReadAllText(pointer).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                return null;
            string set = SetDir(version, level);
            string text = File.ReadAllText(Path.Combine(set, "index.json"));
            string signature = File.ReadAllText(Path.Combine(set, "index.sig")).Trim();
            // The text goes along unparsed beside the parsed index, because the signature covers
            // the text itself.
            return JObject.OptParse(text, null) is JObject index ? new PublishedPatchSet(version, level, text, signature, index) : null;
        }
        catch (IOException e)
        {
            // A set that cannot be read is logged and then looks to the caller like none
            // published.
            Log.Unreadable(logger, version, e.Message);
            return null;
        }
    }

    /// <summary>The path of a stored patch file of <paramref name="version"/> by its download name; none for any other name.</summary>
    public string? FilePath(int version, string downloadName)
    {
        // The name's form is checked before a path is built from it, so other text never reaches
        // the disk.
        if (!IsDownloadName(downloadName))
            return null;
        string path = Path.Combine(VersionDir(version), "files", downloadName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Takes a set bundle: its index checked (signature, levels, names, digests of every file), then stored. The refusal, or none.</summary>
    public async Task<string?> PublishAsync(byte[] bundle, CancellationToken ct)
    {
        if (Read(bundle) is not { } upload)
            return BadBundle;
        if (options.PatchPublicKey.Length > 0 && !PatchSigning.Verify(options.PatchPublicKey, upload.IndexText, upload.Signature))
            return BadSignature;
        // The patterns both test and bind: a missing, non-integer, zero or negative "Version" or
        // "PatchVersion" fails here, so version and level are above 0 from here on.
        if (JObject.OptParse(upload.IndexText, null) is not JObject index || index["Version"].GetInt() is not (> 0 and int version)
            || index["PatchVersion"].GetInt() is not (> 0 and int level) || index["URL"].GetString() is null || !index["Patches"].IsObject)
            return BadIndex;

        // The wait stands outside the try, so a cancelled wait does not release a turn it never
        // got.
        await publishing.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            // Read inside the lock, so no other publish can raise the level in between. With 7
            // published, 7 is refused and 8 passes; with none, 0 lets any level from 1 pass.
            int published = Current(version)?.PatchVersion ?? 0;
            if (level <= published)
                return string.Format(CultureInfo.InvariantCulture, NotNewer, published);
            // This runs before the first write, so a refused bundle leaves the folder as it was.
            if (Check(version, level, index, upload.Files) is { } problem)
                return problem;

            // Files are shared by all sets of a version and are written before the index that
            // names them.
            string files = Path.Combine(VersionDir(version), "files");
            Directory.CreateDirectory(files);
            foreach ((string name, byte[] bytes) in upload.Files)
                WriteAtomically(Path.Combine(files, name), bytes);
            string set = SetDir(version, level);
            Directory.CreateDirectory(set);
            // The uploaded text is stored, not the parsed index written out again, since any
            // change in spacing or key order would break the signature.
            WriteAtomically(Path.Combine(set, "index.json"), Encoding.UTF8.GetBytes(upload.IndexText));
            WriteAtomically(Path.Combine(set, "index.sig"), Encoding.UTF8.GetBytes(upload.Signature));
            // This rename is the switch. Until it happens Current still leads to the old level, so
            // a failure in an earlier step leaves the old set on offer.
            WriteAtomically(Path.Combine(VersionDir(version), CurrentFile), Encoding.UTF8.GetBytes(level.ToString(CultureInfo.InvariantCulture)));
            Log.Published(logger, version, level, upload.Files.Count);
            return null;
        }
        finally
        {
            publishing.Release();
        }
    }

    /// <summary>"name-version": a patch name and a whole number.</summary>
    public static bool IsDownloadName(string text)
    {
        // The last dash parts name from number, so "abc-12" gives "abc" and "12". A dash at 0 (no
        // name) or -1 (no dash) is refused. At most nine digits keep the number within an int.
        int dash = text.LastIndexOf('-');
        return text.Length <= MaxName && dash > 0 && PatchNames.IsValid(text[..dash]) && text[(dash + 1)..] is { Length: > 0 and <= 9 } number && number.All(char.IsAsciiDigit);
    }

    /// <summary>
    /// Returns the reason for a refusal, or null. It checks both ways: each index entry with an MD5
    /// needs a file with matching digests, and each uploaded file needs such an entry.
    /// </summary>
    private string? Check(int version, int level, JObject index, Dictionary<string, byte[]> files)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (JToken entry in index["Patches"].OptObject())
        {
            string name = entry.Name!;
            // An entry may be older than the set: at level 5 an entry of version 3 keeps pointing
            // to "name-3".
            if (!PatchNames.IsValid(name) || entry["Version"].GetInt() is not (> 0 and int entryVersion) || entryVersion > level)
                return $"The index names {name}, which is no plain resource or has no version up to the patch level";
            string md5 = entry["MD5"].OptString(string.Empty) ?? string.Empty;
            // An entry without an MD5 needs no file. It is not added to named either, so a file
            // uploaded for it counts as a stray.
            if (md5.Length == 0)
                continue;
            string sha = entry["SHA256"].OptString(string.Empty) ?? string.Empty;
            if (!PatchNames.IsHex(md5, 32) || !PatchNames.IsHex(sha, 64))
                return $"The index gives no MD5 and SHA-256 for {name}";
            string download = string.Create(CultureInfo.InvariantCulture, $"{name}-{entryVersion}");
            named.Add(download);
            // The upload comes first, then what earlier sets left in the version's folder, so a
            // bundle need only bring its new files. Stored bytes are digested again like uploaded
            // ones.
            byte[]? bytes = files.GetValueOrDefault(download);
            if (bytes is null && FilePath(version, download) is { } stored)
                bytes = File.ReadAllBytes(stored);
            if (bytes is null)
                return $"The file {download} is neither in the upload nor published before";
            if (!PatchNames.Md5(bytes).Equals(md5, StringComparison.OrdinalIgnoreCase) || !PatchNames.Sha256(bytes).Equals(sha, StringComparison.OrdinalIgnoreCase))
                return $"The file {download} is not the one the index names";
        }

        return files.Keys.FirstOrDefault(f => !named.Contains(f)) is { } stray ? $"The upload holds {stray}, which the index does not name" : null;
    }

    /// <summary>
    /// Unpacks the bundle in memory and writes nothing. Null means it is no valid bundle, which
    /// PublishAsync reports as BadBundle.
    /// </summary>
    private (string IndexText, string Signature, Dictionary<string, byte[]> Files)? Read(byte[] bundle)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
            string? indexText = null, signature = null;
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (ZipArchiveEntry entry in zip.Entries)
            {
                // A name ending in a slash is a folder entry and has no content to take.
                if (entry.FullName.EndsWith('/'))
                    continue;
                // One limit covers all entries after inflating: with 100 bytes allowed and 60 used
                // by the first, the second may have 40.
                byte[] bytes = ReadEntry(entry, options.MaxPatchBytes - total);
                total += bytes.Length;
                switch (entry.FullName)
                {
                    case "index.json":
                        indexText = Encoding.UTF8.GetString(bytes);
                        break;
                    case "index.sig":
                        signature = Encoding.UTF8.GetString(bytes).Trim();
                        break;
                    default:
                        // Any entry outside the known layout refuses the whole bundle instead of
                        // being skipped.
                        if (!entry.FullName.StartsWith("files/", StringComparison.Ordinal) || !IsDownloadName(entry.FullName["files/".Length..]))
                            return null;
                        files[entry.FullName["files/".Length..]] = bytes;
                        break;
                }
            }

            // Index and signature are required, but files may be empty, as when the index names
            // only files published before.
            return indexText is null || signature is null ? null : (indexText, signature, files);
        }
        catch (InvalidDataException)
        {
            // Both a damaged ZIP and the limit exceeded in ReadEntry arrive here as the same
            // exception.
            return null;
        }
    }

    // an entry's own size claim is not trusted: the copy stops at the limit
    private static byte[] ReadEntry(ZipArchiveEntry entry, long limit)
    {
        using Stream input = entry.Open();
        using var copy = new MemoryStream();
        byte[] chunk = new byte[81920];
        int n;
        while ((n = input.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the chunk is copied, so the copy never grows past the limit; exactly
            // the limit still passes.
            if (copy.Length + n > limit)
                throw new InvalidDataException("the upload inflates beyond its limit");
            copy.Write(chunk, 0, n);
        }

        return copy.ToArray();
    }

    /// <summary>
    /// The temporary file lies beside its target, so the move stays in one folder and a reader
    /// finds the old content or the new, not half of it. Its name is fixed per target, so two
    /// writers of one path must not overlap; the publishing lock sees to that. A leftover ".tmp"
    /// cannot be downloaded, as its name does not end in digits.
    /// </summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private string VersionDir(int version) => Path.Combine(Folder, version.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Each level has its own folder, so writing a new set does not touch the one being read.
    /// </summary>
    private string SetDir(int version, int level) => Path.Combine(VersionDir(version), "sets", level.ToString(CultureInfo.InvariantCulture));

    private static partial class Log
    {
        [LoggerMessage(EventId = 3041, Level = LogLevel.Information, Message = "Patch level {Level} of version {Version} published with {Files} new files")]
        public static partial void Published(ILogger logger, int version, int level, int files);

        [LoggerMessage(EventId = 3042, Level = LogLevel.Error, Message = "The patch set of version {Version} cannot be read: {Reason}")]
        public static partial void Unreadable(ILogger logger, int version, string reason);
    }
}
