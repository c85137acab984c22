namespace Server.Bots;

/// <summary>How computer players fill a desk and play (section "Desks:Bots").</summary>
public sealed class BotOptions
{
    /// <summary>Seconds a desk waits for people before computer players take the empty seats.</summary>
    public double FillSeconds { get; set; } = 4;

    /// <summary>Seconds between two computer players sitting down, so the seats fill one by one.</summary>
    public double JoinSpacingSeconds { get; set; } = 0.6;

    /// <summary>Multiplies every thinking time; 1 is a person's pace, 0 plays as fast as the desk ticks.</summary>
    public double PaceScale { get; set; } = 1;

    /// <summary>Each computer player makes mistakes with a chance drawn between these two, per move.</summary>
    public double MistakeRateMin { get; set; } = 0.01;

    public double MistakeRateMax { get; set; } = 0.05;

    /// <summary>Chance that a computer player takes a relive after a mine.</summary>
    public double ReliveChance { get; set; } = 0.5;

    /// <summary>A computer player's rank score lies within this many points of the people at the desk.</summary>
    public int ScoreSpread { get; set; } = 120;
}
