namespace Convoy.Game.Garage;

/// <summary>How a purchase in the garage went.</summary>
public enum PurchaseResult
{
    Bought,
    AlreadyOwned,
    TooFewCoins,
}
