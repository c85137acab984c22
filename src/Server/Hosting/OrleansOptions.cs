namespace Server.Hosting;

/// <summary>The in-process silo (section "Orleans").</summary>
public sealed class OrleansOptions
{
    public const string Section = "Orleans";

    public string ClusterId { get; set; } = "minesweeper";

    public string ServiceId { get; set; } = "minesweeper";

    /// <summary>Loopback port of the silo's own traffic; 0 takes a free one.</summary>
    public int SiloPort { get; set; } = 11111;
}
