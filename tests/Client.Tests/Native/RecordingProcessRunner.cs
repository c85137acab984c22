using System.Diagnostics;
using Desktop.Native;

namespace ClientTests.Native;

/// <summary>Pretends some helper programs are installed and records what would have been started; starts nothing.</summary>
internal sealed class RecordingProcessRunner(params string[] installed) : IProcessRunner
{
    public List<(string FileName, string[] Arguments, string? Input)> Started { get; } = [];

    public string? FindTool(string name) => installed.Contains(name) ? "/usr/bin/" + name : null;

    public bool Start(ProcessStartInfo info, string? standardInput = null)
    {
        Assert.False(info.UseShellExecute, "helpers start without a shell");
        Assert.Equal(string.Empty, info.Arguments);
        Started.Add((info.FileName, info.ArgumentList.ToArray(), standardInput));
        return true;
    }
}
