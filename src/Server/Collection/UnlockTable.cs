using Server.Storage;

namespace Server.Collection;

/// <summary>The twelve avatars and twelve flags and what unlocks each; the client holds the same table.</summary>
public static class UnlockTable
{
    public static IReadOnlyList<UnlockRule> Avatars { get; } =
    [
        new(ItemKind.Avatar, 1, UnlockType.Free, 0),
        new(ItemKind.Avatar, 2, UnlockType.Free, 0),
        new(ItemKind.Avatar, 3, UnlockType.Score, 1200),
        new(ItemKind.Avatar, 4, UnlockType.Score, 1400),
        new(ItemKind.Avatar, 5, UnlockType.Score, 1600),
        new(ItemKind.Avatar, 6, UnlockType.Score, 1800),
        new(ItemKind.Avatar, 7, UnlockType.Level, 9600),
        new(ItemKind.Avatar, 8, UnlockType.AD, 3),
        new(ItemKind.Avatar, 9, UnlockType.Coin, 1000),
        new(ItemKind.Avatar, 10, UnlockType.Coin, 1500),
        new(ItemKind.Avatar, 11, UnlockType.Coin, 3000),
        new(ItemKind.Avatar, 12, UnlockType.Coin, 5000),
    ];

    public static IReadOnlyList<UnlockRule> Flags { get; } =
    [
        new(ItemKind.Flag, 1, UnlockType.Free, 0),
        new(ItemKind.Flag, 2, UnlockType.Coin, 200),
        new(ItemKind.Flag, 3, UnlockType.Coin, 600),
        new(ItemKind.Flag, 4, UnlockType.Coin, 1200),
        new(ItemKind.Flag, 5, UnlockType.Coin, 3000),
        new(ItemKind.Flag, 6, UnlockType.Coin, 6000),
        new(ItemKind.Flag, 7, UnlockType.AD, 3),
        new(ItemKind.Flag, 8, UnlockType.Score, 1400),
        new(ItemKind.Flag, 9, UnlockType.Score, 1600),
        new(ItemKind.Flag, 10, UnlockType.Score, 1800),
        new(ItemKind.Flag, 11, UnlockType.AD, 8),
        new(ItemKind.Flag, 12, UnlockType.AD, 1),
    ];

    /// <summary>The most videos any item asks for.</summary>
    public static int MostVideos { get; } = Avatars.Concat(Flags).Where(r => r.Type == UnlockType.AD).Max(r => r.Value);

    /// <summary>The item of that kind and id, or nothing for an id the game does not have.</summary>
    public static UnlockRule? Find(ItemKind kind, int id)
    {
        IReadOnlyList<UnlockRule> list = kind == ItemKind.Flag ? Flags : Avatars;

        // Listed in id order, so an id is its position plus one.
        return id >= 1 && id <= list.Count ? list[id - 1] : null;
    }

    /// <summary>Whether some item costs exactly this many coins.</summary>
    public static bool IsPrice(int coins) => coins > 0 && Avatars.Concat(Flags).Any(r => r.Type == UnlockType.Coin && r.Value == coins);
}
