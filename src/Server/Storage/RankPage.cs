namespace Server.Storage;

/// <summary>The top of a ranking in place order, and the asking player's own place when it was asked for and exists.</summary>
public sealed record RankPage(IReadOnlyList<RankEntry> Top, RankEntry? Mine);
