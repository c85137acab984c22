using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Desktop.Native;

/// <summary>Finds programs on PATH and starts them directly, never through a shell.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public string? FindTool(string name)
    {
        if (name.Contains('/') || name.Contains('\\'))
            return null;
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }

        return null;
    }

    public bool Start(ProcessStartInfo info, string? standardInput = null)
    {
        info.UseShellExecute = false;
        info.RedirectStandardInput = standardInput != null;
        try
        {
            using Process? process = Process.Start(info);
            if (process == null)
                return false;
            if (standardInput != null)
            {
                process.StandardInput.Write(standardInput);
                process.StandardInput.Close();
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[Desktop] {Path.GetFileName(info.FileName)} could not start: {e.Message}");
            return false;
        }
    }

    private static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows())
            return true;
        return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
