using System.Collections;
using System.Globalization;
using Engine;
using Kestrel.Localization;

namespace Desktop.Demo;

/// <summary>
/// Takes the game to one screen by itself, for screenshots and frame timings: "--lang" stores a language as the
/// settings would, "--show" names the screen (menu, levels, rules, dialog, game, pause, relive, video, lost, won, scan, keys, figures, stats, replay and the online ones), "--level" the
/// local level to play and "--seed" the board. Moves go through the window's own pointer input.
/// </summary>
public sealed class Showcase
{
    public const string Usage =
        "language and showcases:\n"
        + "  --lang en|zh|zht    play in English, Simplified or Traditional Chinese from now on (remembered);\n"
        + "                      --lang system follows the desktop's language again\n"
        + "  --show SCREEN       take the game to one screen by itself (on a throwaway profile and a server of its own,\n"
        + "                      never the player's): menu, levels, rules, dialog, game, pause, relive, video, lost, won,\n"
        + "                      scan, keys, figures, stats, replay; online match, online, watch, result, desk; avatars, flags,\n"
        + "                      tasks, sign, signed, rank, ranklevel, rankdemo, info; settings, store, login, register,\n"
        + "                      bindcard, update\n"
        + "  --level 0-5         the local level a showcase plays (default 0)\n"
        + "  --seed N            the board a showcase plays (default 7)";

    /// <summary>The value of "--lang" that forgets the chosen language.</summary>
    public const string SystemLanguage = "system";

    private static readonly string[] Screens = ["menu", "levels", "rules", "dialog", "game", "pause", "relive", "video", "lost", "won", "scan", "keys", "figures", .. StatsShowcase.Screens, .. OnlineShowcase.Screens];

    public string? Language { get; private set; }

    public string Screen { get; private set; } = "menu";

    /// <summary>"--show" was given: the game plays by itself, in a <see cref="ShowcaseSandbox"/>.</summary>
    public bool IsShowing { get; private set; }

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
                case "--lang" when value == SystemLanguage || Localization.TryParse(value, out _):
                    showcase.Language = value;
                    break;
                case "--show" when value != null && (Screens.Contains(value) || ProgressShowcase.Screens.Contains(value) || PlatformShowcase.Screens.Contains(value)):
                    showcase.Screen = value;
                    showcase.IsShowing = true;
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
            StoredValues.Lang.Value = Language == SystemLanguage ? null : Language;
        if (Screen == "menu")
            return;
        var go = new GameObject("Showcase(AUTO)") { Hidden = true };
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<ShowcaseDriver>().Showcase = this;
    }
}
