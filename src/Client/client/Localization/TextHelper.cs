using Engine;

namespace Kestrel.Localization;

/// <summary>Shows the localized text of <see cref="Key"/> in the text of its object once the object is created.</summary>
public sealed class TextHelper : Behaviour
{
    private string key = string.Empty;
    private bool created;

    /// <summary>Set by the layout builders; a key set after creation is shown at once.</summary>
    public string Key
    {
        get => key;
        set
        {
            key = value ?? string.Empty;
            if (created)
                Refresh();
        }
    }

    /// <summary>Shows the text of <see cref="Key"/> again; an empty key leaves the text as it is.</summary>
    public void Refresh()
    {
        if (string.IsNullOrEmpty(key))
            return;
        if (GetComponent<Text>() is { } text)
            text.Value = LocalizedUtil.ToLocalized(key);
        else
            Log.Warning($"TextHelper: {GameObject.Path} has no text for {key}");
    }

    protected override void Awake()
    {
        created = true;
        Refresh();
    }
}
