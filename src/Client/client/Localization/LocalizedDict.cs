using System.Globalization;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Localization;

/// <summary>The key-to-text table of the current language; every loaded text table adds to the one instance.</summary>
public sealed class LocalizedDict
{
    private static LocalizedDict? ins;

    private LocalizedDict()
    {
    }

    public static LocalizedDict Ins => ins ??= new LocalizedDict();

    public Dictionary<string, string> Dict { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the text table <paramref name="name"/> of the current language (English, then no folder, as fallbacks). A key
    /// already loaded takes the new text and is logged. A missing or unreadable table is logged and adds nothing.
    /// </summary>
    public static void Load(string name)
    {
        TextAsset? asset = LResources.Load<TextAsset>(name);
        if (asset == null)
        {
            Log.Error("没有找到当前语言对应的资源" + name);
            return;
        }

        JObject? table;
        try
        {
            table = JObject.Parse(asset.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"LocalizedDict: text table {name} is not valid JSON: {e.Message}");
            return;
        }

        if (table == null)
        {
            Log.Error($"LocalizedDict: text table {name} is not a JSON object");
            return;
        }

        Dictionary<string, string> dict = Ins.Dict;
        foreach (JToken entry in table)
        {
            string key = entry.Name!;
            if (dict.ContainsKey(key))
                Log.Error(string.Format(CultureInfo.InvariantCulture, "发现重复的key{0},将替换该key对应的值", key));
            dict[key] = entry.OptString();
        }
    }

    /// <summary>Forgets every loaded table.</summary>
    public static void UnLoad() => Ins.Dict.Clear();

    /// <summary>
    /// The text of <paramref name="key"/>, its placeholders filled with <paramref name="args"/> in the current culture and
    /// every "$$$" turned into a line break; a key without a text is logged and comes back as itself.
    /// </summary>
    public static string Localized(string key, params object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Ins.Dict.TryGetValue(key, out string? text) && args is { Length: > 0 } && !string.IsNullOrEmpty(text))
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, args);
            }
            catch (FormatException e)
            {
                // a table text with a placeholder its caller does not fill: show it unfilled rather than fail the screen
                Log.Error($"LocalizedDict: the text of {key} does not take {args.Length} value(s): {e.Message}");
            }
        }

        if (string.IsNullOrEmpty(text))
        {
            Log.Error("没有找到相应的本地化字符串:" + key);
            return key;
        }

        return LocalizedUtil.RecoverNewLine(text);
    }
}
