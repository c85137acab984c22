using Kestrel.Security;

/// <summary>
/// One named entry of the encrypted preferences with its type and its default. Every read goes to the store, so a
/// value written elsewhere under the same name is seen at once.
/// </summary>
public sealed class StoredValue<T>
{
    private readonly Func<string, T> read;
    private readonly Action<string, T> write;

    internal StoredValue(string name, Func<string, T> read, Action<string, T> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.read = read;
        this.write = write;
    }

    /// <summary>The entry's name in the encrypted preferences.</summary>
    public string Name { get; }

    /// <summary>The stored value, or the default when the entry is absent or unreadable.</summary>
    public T Value
    {
        get => read(Name);
        set => write(Name, value);
    }

    /// <summary>The entry holds a value.</summary>
    public bool IsStored => EncryptedPrefs.GetString(Name, null) != null;

    public override string ToString() => Name;
}
