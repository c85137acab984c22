namespace Server.Desks;

/// <summary>A desk call's answer across grains: the JSON of the result, or the refusal.</summary>
[GenerateSerializer]
[Immutable]
public sealed class DeskReply
{
    [Id(0)] public string? Error { get; init; }

    /// <summary>The result as JSON text; none when the call answers nothing.</summary>
    [Id(1)] public string? Json { get; init; }

    [Id(2)] public int DeskId { get; init; }

    /// <summary>A seat was taken and the desk still has free ones.</summary>
    [Id(3)] public bool StillOpen { get; init; }

    /// <summary>
    /// The number of the last push the desk had sent this connection before the call: those come before the
    /// answer, any later ones after it.
    /// </summary>
    [Id(4)] public long PushesBefore { get; init; }

    public bool Ok => Error is null;

    public static DeskReply Fail(string error) => new() { Error = error };
}
