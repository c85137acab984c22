namespace Desktop.Native;

/// <summary>Reads the machine's identifier that the operating system keeps for the installation.</summary>
public static class MachineIdentity
{
    private static readonly string[] Files = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The first non-empty identifier found, or null.</summary>
    public static string? Read()
    {
        foreach (string file in Files)
        {
            try
            {
                if (!File.Exists(file))
                    continue;
                string id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
                    return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }
}
