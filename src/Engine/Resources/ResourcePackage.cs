using System.IO.Compression;

namespace Engine;

/// <summary>
/// A resource package: one named asset in a ZIP archive of its files, as a resource lies among the built-in ones ("Coins"
/// of an atlas is "Coins.atlas" and its pages, a text table "ScriptText.json"). Packages are what patches bring; the
/// same files give the same bytes, so a package's digest names its content.
/// </summary>
public static class ResourcePackage
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Whether the bytes are a package (a ZIP archive) rather than a single file.</summary>
    public static bool IsPackage(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[0] == 0x50 && bytes[1] == 0x4B && bytes[2] == 0x03 && bytes[3] == 0x04;

    /// <summary>Packs files (plain names, in the order given) into a package with fixed times, so equal files give equal bytes.</summary>
    public static byte[] Pack(IEnumerable<(string Name, byte[] Bytes)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, byte[] bytes) in files)
            {
                ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using Stream output = entry.Open();
                output.Write(bytes);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The files of a package by name; none when the bytes are no readable package.</summary>
    public static Dictionary<string, byte[]>? Unpack(byte[] bytes, long maxBytes = 64L * 1024 * 1024)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (ZipArchiveEntry entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                total += entry.Length;
                if (entry.Length > maxBytes || total > maxBytes)
                    return null;
                using Stream input = entry.Open();
                using var copy = new MemoryStream((int)entry.Length);
                input.CopyTo(copy);
                files[entry.FullName] = copy.ToArray();
            }

            return files;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// The asset <paramref name="name"/> of a package, of the wanted kind: an atlas from its index and pages, any other
    /// kind from the file of that name with whatever extension; none when the package holds no such asset.
    /// </summary>
    public static Asset? Load(byte[] bytes, Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (Unpack(bytes) is not { } files)
            return null;
        if ((type == typeof(SpriteAtlas) || type == typeof(object) || type == typeof(Asset)) && files.TryGetValue(name + ".atlas", out byte[]? index))
        {
            try
            {
                return SpriteAtlas.Parse(name, System.Text.Encoding.UTF8.GetString(index), page => files.GetValueOrDefault(page));
            }
            catch (Exception e) when (e is FormatException or FileNotFoundException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Error($"ResourcePackage: the atlas {name} cannot be read: {e.Message}");
                return null;
            }
        }

        foreach ((string file, byte[] content) in files)
        {
            if (Path.GetFileNameWithoutExtension(file) == name && !file.EndsWith(".atlas", StringComparison.Ordinal))
                return Resources.Decode(content, type, name, Path.GetExtension(file).ToLowerInvariant());
        }

        return null;
    }
}
