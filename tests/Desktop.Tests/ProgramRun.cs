using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Runs the built desktop program as its own process in a scratch folder, which is also its data home.</summary>
internal static class ProgramRun
{
    public static string ProgramPath()
    {
        string? path = typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "DesktopProgram")?.Value;
        Assert.False(string.IsNullOrEmpty(path), "the build did not record where the desktop program is");
        Assert.True(File.Exists(path), $"the desktop program is not built: {path}");
        return path;
    }

    /// <summary>Runs it to its end (at most two minutes) and gives its exit code, standard output and standard error.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string work, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = work;
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end\n{errors.Result}");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
