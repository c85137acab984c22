using Server.Storage;

namespace Server.Players.Entitlements;

/// <summary>What one entitlement says about a claimed gain.</summary>
public sealed class EntitlementDecision
{
    private EntitlementDecision(EntitlementVerdict verdict, string? name, string? error, Action<PlayerProfile>? book)
    {
        Verdict = verdict;
        Name = name;
        Error = error;
        Book = book;
    }

    /// <summary>The claim is nothing this entitlement pays for.</summary>
    public static EntitlementDecision NotMine { get; } = new(EntitlementVerdict.NotMine, null, null, null);

    public EntitlementVerdict Verdict { get; }

    /// <summary>The entitlement that pays, for the log ("free-video").</summary>
    public string? Name { get; }

    /// <summary>Why a claim of this kind is not paid now.</summary>
    public string? Error { get; }

    /// <summary>Marks the entitlement used in the profile; saved together with the gain.</summary>
    public Action<PlayerProfile>? Book { get; }

    public static EntitlementDecision Grant(string name, Action<PlayerProfile>? book = null) =>
        new(EntitlementVerdict.Granted, name ?? throw new ArgumentNullException(nameof(name)), null, book);

    public static EntitlementDecision Refuse(string error) =>
        new(EntitlementVerdict.Refused, null, error ?? throw new ArgumentNullException(nameof(error)), null);
}
