using System.Security.Cryptography;
using ClientConfigTool;
using Kestrel.Data.Json;

// Writes assets/ClientConfig.txt from the plain configuration next to this tool, enciphered with assets/DESKey.json.
// Paths may be given instead: ClientConfigTool [plain.json] [DESKey.json] [out.txt]; "--check" compares instead of writing.
bool check = args.Contains("--check");
string[] paths = args.Where(a => a != "--check").ToArray();
string root = FindRepositoryRoot();
string plainPath = paths.Length > 0 ? paths[0] : Path.Combine(root, "tools", "ClientConfigTool", "ClientConfig.plain.json");
string keyPath = paths.Length > 1 ? paths[1] : Path.Combine(root, "assets", "DESKey.json");
string outPath = paths.Length > 2 ? paths[2] : Path.Combine(root, "assets", "ClientConfig.txt");

try
{
    string cipher = ConfigCipher.Encipher(File.ReadAllText(plainPath), ConfigCipher.ReadKeyRecord(File.ReadAllText(keyPath)));
    if (check)
    {
        bool same = File.Exists(outPath) && File.ReadAllText(outPath).Trim() == cipher;
        Console.WriteLine(same ? $"{outPath} is up to date" : $"{outPath} differs from {plainPath}");
        return same ? 0 : 1;
    }

    File.WriteAllText(outPath, cipher + "\n");
    Console.WriteLine($"wrote {outPath}");
    return 0;
}
catch (Exception e) when (e is IOException or JsonException or ArgumentException or CryptographicException)
{
    Console.Error.WriteLine($"ClientConfigTool: {e.Message}");
    return 1;
}

// the folder holding Minesweeper.slnx, searched up from the working folder
static string FindRepositoryRoot()
{
    for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Minesweeper.slnx")))
            return dir.FullName;
    }

    return Directory.GetCurrentDirectory();
}
