using System.Collections;
using System.Globalization;
using Engine;
using Kestrel.Localization;

namespace Desktop.Demo;

/// <summary>
/// Takes the game to one screen by itself, for screenshots and frame timings: "--lang" stores a language as the
/// settings would, "--show" names the screen (menu, levels, rules, dialog, settings, store, login, register, bindcard, update, game, pause, relive, lost, won), "--level" the
/// local level to play and "--seed" the board. Moves go through the window's own pointer input.
/// </summary>
public sealed class Showcase
{
    public const string Usage = "showcase: --lang zh|zht|en, --show menu|levels|rules|dialog|settings|store|login|register|bindcard|update|game|pause|relive|lost|won, --level 0-5, --seed N";

    private static readonly string[] Screens = ["menu", "levels", "rules", "dialog", "settings", "store", "login", "register", "bindcard", "update", "game", "pause", "relive", "lost", "won"];

    public string? Language { get; private set; }

    public string Screen { get; private set; } = "menu";

    public int Level { get; private set; }

    public int Seed { get; private set; } = 7;

    /// <summary>Reads the showcase's options from what the window host left; an error names what is wrong.</summary>
    public static Showcase Parse(IReadOnlyList<string> args, out string? error)
    {
        var showcase = new Showcase();
        error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            i++;
            switch (args[i - 1])
            {
                case "--lang" when Localization.TryParse(value, out _):
                    showcase.Language = value;
                    break;
                case "--show" when value != null && Screens.Contains(value):
                    showcase.Screen = value;
                    break;
                case "--level" when int.TryParse(value, CultureInfo.InvariantCulture, out int level) && level is >= 0 and <= 5:
                    showcase.Level = level;
                    break;
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int seed):
                    showcase.Seed = seed;
                    break;
                default:
                    error = $"bad option {args[i - 1]} {value}";
                    break;
            }
        }

        return showcase;
    }

    /// <summary>Stores the language and starts the driver; run it before the menu scene loads.</summary>
    public void Begin()
    {
        if (Language != null)
            StoredValues.Lang.Value = Language;
        if (Screen == "menu")
            return;
        var go = new GameObject("Showcase(AUTO)") { Hidden = true };
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<ShowcaseDriver>().Showcase = this;
    }
}
