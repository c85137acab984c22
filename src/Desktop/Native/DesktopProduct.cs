namespace Desktop.Native;

/// <summary>One product the desktop store knows the price of; the type is the client's: 0 consumable, 1 non-consumable, 2 subscription.</summary>
public sealed record DesktopProduct(string StoreID, int Type, decimal UsPrice);
