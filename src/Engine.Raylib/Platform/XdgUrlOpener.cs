using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>Opens web and mail addresses in the desktop's handler through xdg-open, when the machine has it.</summary>
public static class XdgUrlOpener
{
    private static readonly string[] schemes = ["http", "https", "mailto"];

    /// <summary>The opener to install in <see cref="Application.UrlOpener"/>, or none when xdg-open is missing.</summary>
    public static Action<string>? Find()
    {
        string? tool = ProgramSearch.Find("xdg-open");
        return tool == null ? null : url => Open(tool, url);
    }

    private static void Open(string tool, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !schemes.Contains(uri.Scheme))
        {
            Log.Warning($"OpenURL: not a web or mail address: {url}");
            return;
        }

        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenURL: {tool} failed: {e.Message}");
        }
    }
}
