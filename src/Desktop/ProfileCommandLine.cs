using System.Text.RegularExpressions;
using Engine;

namespace Desktop;

/// <summary>
/// "--profile NAME": the player this copy of the game is. Each profile keeps its own preferences (under
/// "profiles/NAME" in the data folder) and its own device id, so two copies on one machine are two players. Without
/// it the game is the machine's one player, as before.
/// </summary>
public sealed partial class ProfileCommandLine
{
    public const string Usage =
        "profile:\n"
        + "  --profile NAME      a player of its own: its own preferences and device id (letters, digits, - and _)";

    /// <summary>The folder under the data folder that holds the profiles.</summary>
    public const string Folder = "profiles";

    /// <summary>The profile named; none for the machine's default player.</summary>
    public string? Name { get; private set; }

    /// <summary>Takes "--profile NAME" out of <paramref name="args"/>; the rest is left in <paramref name="rest"/>.</summary>
    public static ProfileCommandLine Parse(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        var line = new ProfileCommandLine();
        rest = [];
        error = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            if (args[i] != "--profile")
            {
                rest.Add(args[i]);
                continue;
            }

            string? name = i + 1 < args.Count ? args[++i] : null;
            // the name becomes a folder name: nothing that could leave the profiles folder
            if (name == null || !ValidName().IsMatch(name))
                error = "--profile needs a name of 1 to 32 letters, digits, '-' or '_', e.g. --profile second";
            else
                line.Name = name;
        }

        return line;
    }

    /// <summary>Moves the game's data folder into the profile's; the default player keeps the folder it had.</summary>
    public void Apply()
    {
        if (Name != null)
            Application.PersistentDataPath = Path.Combine(Application.PersistentDataPath, Folder, Name);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")]
    private static partial Regex ValidName();
}
