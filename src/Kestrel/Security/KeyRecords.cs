namespace Kestrel.Security;

/// <summary>
/// Finds the default key records by resource name. The keys ship with the game's resources, which this package cannot
/// reach, so the client installs a resource lookup at start-up; the server, which passes its keys explicitly, installs none.
/// </summary>
public static class KeyRecords
{
    /// <summary>Returns the record of a resource name, or null when there is no such resource.</summary>
    public static Func<string, KeyRecord?>? Loader { get; set; }

    /// <summary>Looks the record up anew on every call; nothing is cached here.</summary>
    /// <exception cref="InvalidOperationException">No loader is installed, or the record does not exist.</exception>
    public static KeyRecord Load(string name)
    {
        Func<string, KeyRecord?> loader = Loader
            ?? throw new InvalidOperationException($"no key record loader is installed; cannot look up {name}");
        return loader(name) ?? throw new InvalidOperationException($"key record {name} not found");
    }
}
