/*
 * Checks action and method names by their characters and length, for handler registration and for
 * pushes whose text is assembled by hand.
 */
namespace Server.Rpc;

/// <summary>The shape of "Module.Method": two names of letters, digits and '_' joined by one '.'.</summary>
internal static class ActionName
{
    public const int MaxLength = 64;

    public static bool IsAction(string? action)
    {
        if (action is null || action.Length > MaxLength)
        {
            return false;
        }

        // Splits at the first dot: "User" (-1) and ".Sign" (0) fail at once, "User." on its empty
        // second name, "A.B.C" on the dot left in "B.C".
        int dot = action.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && IsName(action.AsSpan(0, dot)) && IsName(action.AsSpan(dot + 1));
    }

    public static bool IsName(string? name) => name is not null && IsName(name.AsSpan());

    private static bool IsName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty || name.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }
}
