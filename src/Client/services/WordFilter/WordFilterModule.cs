using System.Text;
using Engine;
using Kestrel.Update;

/// <summary>
/// Masks listed words in a text, such as a player's name. A word matches when its characters appear in order,
/// ignoring case, with at most <c>filter_deep</c> other characters between two of them; the whole span from its
/// first to its last character is masked.
/// </summary>
public sealed class WordFilterModule : BaseModule
{
    /// <summary>The resource holding the list, one word per line, lines ended by "\r\n".</summary>
    public const string txtName = "WordFilter";

    public const string LineEnd = "\r\n";

    private string[]? filterWords;

    /// <summary>The listed words; none until the list has loaded.</summary>
    public IReadOnlyList<string>? FilterWords => filterWords;

    public void Init(Action cb) => cb();

    public void Ready() => UResources.LoadAsync<TextAsset>(txtName, asset =>
    {
        if (asset != null)
            filterWords = asset.Text.Split(LineEnd);
        else
            Log.Warning($"WordFilter: no text resource {txtName}; nothing will be filtered");
    });

    public void Destroy()
    {
    }

    /// <summary>Uses the given list instead of the resource.</summary>
    public void SetWords(IEnumerable<string>? words) => filterWords = words?.ToArray();

    /// <summary>
    /// Looks for listed words in <paramref name="content"/> (trimmed first when <paramref name="bTrim"/>) and, unless
    /// <paramref name="check_only"/>, masks each found span with one <paramref name="replace_str"/> per character.
    /// True when a word was found; <paramref name="result_str"/> is the masked text, or the (trimmed) input when
    /// nothing was masked or only a check was asked for. The list's words have <paramref name="replace_str"/>
    /// taken out of them first, and the replacement must not hold a character of a word.
    /// </summary>
    public bool Filter(string content, out string result_str, int filter_deep = 0, bool check_only = false, bool bTrim = true, string replace_str = "*")
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentException.ThrowIfNullOrEmpty(replace_str);
        if (bTrim)
            content = content.Trim();
        result_str = content;
        if (filterWords == null)
            return false;

        int gap = Math.Max(0, filter_deep) + 1;
        bool found = false;
        foreach (string listed in filterWords)
        {
            string word = listed.Replace(replace_str, string.Empty, StringComparison.Ordinal);
            if (word.Length == 0)
                continue;

            // each mask covers characters of the text as it came in, so a word is masked at most that often; the
            // bound keeps a replacement that breaks the rule above from searching for ever
            for (int masks = content.Length; masks > 0 && Find(content, word, gap, out int first, out int last); masks--)
            {
                // a check never masks, so the text is still the (trimmed) input
                if (check_only)
                    return true;

                content = Mask(content, first, last, replace_str);
                found = true;
            }
        }

        result_str = content;
        return found;
    }

    /// <summary>
    /// The leftmost match of <paramref name="word"/> in <paramref name="text"/> whose consecutive characters lie at
    /// most <paramref name="gap"/> apart: its first and last positions. Every start is tried and every choice within
    /// the gap, so an early lone letter of the word hides no later match.
    /// </summary>
    internal static bool Find(string text, string word, int gap, out int first, out int last)
    {
        first = last = -1;
        // dead[i, p]: the word's characters from i on cannot follow a match of character i - 1 at position p
        var dead = new HashSet<(int, int)>();
        for (int start = 0; start < text.Length; start++)
        {
            if (!Same(text[start], word[0]))
                continue;
            int end = Extend(text, word, gap, 1, start, dead);
            if (end >= 0)
            {
                first = start;
                last = end;
                return true;
            }
        }

        return false;
    }

    // the earliest end of a match of word[index..] after a match of word[index - 1] at pos; -1 when there is none
    private static int Extend(string text, string word, int gap, int index, int pos, HashSet<(int, int)> dead)
    {
        if (index == word.Length)
            return pos;
        if (dead.Contains((index, pos)))
            return -1;
        int limit = Math.Min(text.Length - 1, pos + gap);
        for (int next = pos + 1; next <= limit; next++)
        {
            if (!Same(text[next], word[index]))
                continue;
            int end = Extend(text, word, gap, index + 1, next, dead);
            if (end >= 0)
                return end;
        }

        dead.Add((index, pos));
        return -1;
    }

    private static bool Same(char a, char b) => a == b || char.ToUpperInvariant(a) == char.ToUpperInvariant(b);

    private static string Mask(string text, int first, int last, string replace)
    {
        var sb = new StringBuilder(text.Length + ((last - first + 1) * (replace.Length - 1)));
        sb.Append(text, 0, first);
        for (int i = first; i <= last; i++)
            sb.Append(replace);
        sb.Append(text, last + 1, text.Length - last - 1);
        return sb.ToString();
    }
}
