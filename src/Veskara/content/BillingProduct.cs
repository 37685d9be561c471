namespace Veskara.Content;

/// <summary>Kind of store product, as the purchase framework knows it.</summary>
public enum ProductType { Consumable, NonConsumable, Subscription }

/// <summary>The store product behind one coin pack.</summary>
public sealed class BillingProduct
{
    public readonly string id;
    public readonly int coins;
    public readonly ProductType productType;

    public BillingProduct(string id, int coins, ProductType productType)
    {
        this.id = id;
        this.coins = coins;
        this.productType = productType;
    }

    public override string ToString() => id;
}
