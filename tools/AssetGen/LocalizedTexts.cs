using System.Text.Json;

namespace AssetGen;

/// <summary>The game's own localized tables, so the texts baked into pictures say what the game says.</summary>
public sealed class LocalizedTexts
{
    public static readonly string[] Languages = ["en", "zh", "zht"];

    private readonly Dictionary<string, Dictionary<string, string>> tables = [];

    public LocalizedTexts(string assets)
    {
        foreach (string lang in Languages)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string file in new[] { "ScriptText.json", "UIPrefabText.json", "VellText.json" })
            {
                string path = Path.Combine(assets, lang, file);
                if (!File.Exists(path))
                    continue;
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String)
                        table[p.Name] = p.Value.GetString()!;
                }
            }

            tables[lang] = table;
        }
    }

    /// <summary>The text of a key in a language, or the fallback when the table has none.</summary>
    public string Get(string lang, string key, string fallback) =>
        tables.TryGetValue(lang, out var t) && t.TryGetValue(key, out string? v) && !string.IsNullOrWhiteSpace(v) ? v : fallback;
}
