using System.Diagnostics;
using Engine;

namespace Desktop.Native;

/// <summary>Puts text on the clipboard: through the window backend's hook, else xclip or wl-copy; false when none is there.</summary>
public sealed class DesktopClipboard(IProcessRunner processes)
{
    /// <summary>The window backend's own clipboard; tried first.</summary>
    public Action<string>? Writer { get; set; }

    public bool Copy(string text)
    {
        if (Writer != null)
        {
            Writer(text);
            return true;
        }

        // the text goes in on standard input, never on the command line
        if (processes.FindTool("wl-copy") is { } wl && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
            && processes.Start(new ProcessStartInfo(wl), text))
            return true;
        if (processes.FindTool("xclip") is { } xclip)
        {
            var info = new ProcessStartInfo(xclip);
            info.ArgumentList.Add("-selection");
            info.ArgumentList.Add("clipboard");
            if (processes.Start(info, text))
                return true;
        }

        Log.Info($"[Desktop] no clipboard; the text was: {text}");
        return false;
    }
}
