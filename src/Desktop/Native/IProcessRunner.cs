using System.Diagnostics;

namespace Desktop.Native;

/// <summary>Starts the desktop's helper programs (notifier, clipboard tools); tests put a recorder here.</summary>
public interface IProcessRunner
{
    /// <summary>The full path of a program on the search path, or null when it is not installed.</summary>
    string? FindTool(string name);

    /// <summary>Starts the program without a shell; <paramref name="standardInput"/>, when given, is written to it. False when it could not start.</summary>
    bool Start(ProcessStartInfo info, string? standardInput = null);
}
