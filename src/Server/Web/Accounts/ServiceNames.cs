namespace Server.Web.Accounts;

/// <summary>User names of the account service: letters, digits and _, compared without case.</summary>
public static class ServiceNames
{
    /// <summary>The name trimmed and in lower case when it is of allowed characters and length; otherwise the reason.</summary>
    public static bool TryNormalize(string? name, AccountServiceOptions options, out string normalized, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        normalized = string.Empty;
        string trimmed = name?.Trim() ?? string.Empty;
        if (trimmed.Length < options.MinNameLength || trimmed.Length > options.MaxNameLength || !IsNameText(trimmed))
        {
            error = $"A user name is {options.MinNameLength} to {options.MaxNameLength} letters, digits or _";
            return false;
        }

        normalized = trimmed.ToLowerInvariant();
        error = string.Empty;
        return true;
    }

    public static bool IsNameText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }
}
