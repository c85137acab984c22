/// <summary>How a product is sold: used up when bought, kept for good, or renewed until cancelled.</summary>
public enum IAPProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
