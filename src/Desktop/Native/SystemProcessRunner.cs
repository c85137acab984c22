/*
 * Launches helper programs and optionally feeds them text, turning launch failures into a logged
 * warning and false. Start does not wait for the program to end, so true says nothing about its
 * exit code.
 */
using System.ComponentModel;
using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Desktop.Native;

/// <summary>Finds programs on PATH and starts them directly, never through a shell.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public string? FindTool(string name) => ProgramSearch.Find(name);

    public bool Start(ProcessStartInfo info, string? standardInput = null)
    {
        info.UseShellExecute = false;
        // Redirected only when there is text to send; the StandardInput property throws if it was
        // not redirected.
        info.RedirectStandardInput = standardInput != null;
        try
        {
            using Process? process = Process.Start(info);
            if (process == null)
                return false;
            if (standardInput != null)
            {
                process.StandardInput.Write(standardInput);
                // Closing the pipe signals end of input, which a program that reads to the end
                // waits for.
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
}
